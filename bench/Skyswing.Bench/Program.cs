using BenchmarkDotNet.Running;

namespace Skyswing.Bench;

public static class Program
{
    /// <summary>
    /// With the name of a measuring tool as the first argument, runs that tool; otherwise hands the
    /// arguments to BenchmarkDotNet (for example <c>--filter *Event*</c>).
    /// </summary>
    public static int Main(string[] args)
    {
        var tools = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IMeasureTool).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IMeasureTool)Activator.CreateInstance(t)!)
            .OrderBy(t => t.Name)
            .ToList();

        if (args.Length > 0 && tools.FirstOrDefault(t => t.Name == args[0]) is { } tool)
        {
            tool.Run(args[1..]);
            return 0;
        }
        if (args.Length > 0 && args[0] is "tools" or "--tools")
        {
            foreach (var t in tools)
                Console.WriteLine($"{t.Name,-16} {t.Description}");
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
