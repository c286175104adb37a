using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skyswing.Engine.Hosting;

/// <summary>
/// Compiles the methods of the given assemblies on background threads while the start-up screen shows, so that
/// the frame thread finds the code of its first game frames compiled instead of waiting for the just-in-time
/// compiler. An assembly compiled ahead of time (ReadyToRun) is left alone: there is nothing to gain, and the work
/// would only take time from the frames. Nothing is run: no constructor, no static one.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags AllDeclared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// The engine's drawing code, which the start-up screen's first drawn frame otherwise compiles itself (measured
    /// 120-odd methods, 30-70 ms of that frame): compiled at once, while the window opens.
    /// </summary>
    private static readonly string[] FirstFrameNamespaces =
        ["Skyswing.Engine.Rendering", "Skyswing.Engine.UI", "Skyswing.Engine.UI.Drawing", "Skyswing.Engine.Tweening"];

    private static Thread[]? threads;
    private static Lazy<TypeList> types = new(() => new TypeList([], 0));
    private static int nextType = -1;

    /// <summary>The types to compile in order, the first <see cref="FirstFrame"/> of them at once.</summary>
    private sealed record TypeList(Type[] Types, int FirstFrame);

    /// <summary>
    /// Starts the compiling once a process, on <paramref name="threadCount"/> threads that take the types in turn: at
    /// once the engine's drawing code, which the first drawn frame needs; the rest after <paramref name="delay"/> from
    /// the call (the start-up screen's first frames compile what they need themselves, and sharing the compiler would
    /// slow them): the given assemblies in their order, then the engine's and the physics library's. A later call
    /// does nothing.
    /// </summary>
    public static void Start(TimeSpan delay, int threadCount, params Assembly[] assemblies)
    {
        if (threads != null)
            return;
        ArgumentOutOfRangeException.ThrowIfLessThan(threadCount, 1);
        Assembly[] all = [.. assemblies, typeof(CodeWarmUp).Assembly, typeof(Jitter2.World).Assembly];
        var started = Stopwatch.StartNew();
        // Listed once, by the first thread to ask; the others wait for the list.
        types = new Lazy<TypeList>(() => Collect(all), LazyThreadSafetyMode.ExecutionAndPublication);
        threads = new Thread[threadCount];
        for (var i = 0; i < threadCount; i++)
        {
            threads[i] = new Thread(() => CompileInTurn(started, delay))
            {
                IsBackground = true,
                Name = "Code warm-up",
                Priority = ThreadPriority.BelowNormal,
            };
            threads[i].Start();
        }
    }

    /// <summary>Waits for the compiling to end (for measuring tools); true when it has.</summary>
    public static bool Wait(TimeSpan timeout)
    {
        if (threads == null)
            return true;
        var end = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        foreach (var thread in threads)
            if (!thread.Join(TimeSpan.FromMilliseconds(Math.Max(end - Environment.TickCount64, 0))))
                return false;
        return true;
    }

    private static TypeList Collect(Assembly[] assemblies)
    {
        var firstFrame = Chosen([typeof(CodeWarmUp).Assembly], IsFirstFrame);
        var rest = Chosen(assemblies, static type => !IsFirstFrame(type));
        return new TypeList([.. firstFrame, .. rest], firstFrame.Count);
    }

    private static bool IsFirstFrame(Type type) =>
        type.Assembly == typeof(CodeWarmUp).Assembly && FirstFrameNamespaces.Contains(type.Namespace);

    private static List<Type> Chosen(Assembly[] assemblies, Func<Type, bool> chosen)
    {
        var list = new List<Type>();
        foreach (var assembly in assemblies)
        {
            if (IsPrecompiled(assembly))
                continue;
            // Open generic code is compiled per instantiation, which only its callers know.
            foreach (var type in Types(assembly))
                if (!type.ContainsGenericParameters && !type.IsInterface && chosen(type))
                    list.Add(type);
        }
        return list;
    }

    private static void CompileInTurn(Stopwatch started, TimeSpan delay)
    {
        var list = types.Value;
        for (var i = Interlocked.Increment(ref nextType); i < list.Types.Length; i = Interlocked.Increment(ref nextType))
        {
            if (i >= list.FirstFrame)
            {
                var left = delay - started.Elapsed;
                if (left > TimeSpan.Zero)
                    Thread.Sleep(left);
            }
            Compile(list.Types[i]);
        }
    }

    private static void Compile(Type type)
    {
        try
        {
            foreach (var method in type.GetMethods(AllDeclared))
                Prepare(method);
            foreach (var constructor in type.GetConstructors(AllDeclared))
                Prepare(constructor);
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            // A type whose members cannot be read is compiled when first used, as always.
        }
    }

    /// <summary>Whether the assembly's file carries ReadyToRun code (its CLI header points at a native header).</summary>
    private static bool IsPrecompiled(Assembly assembly)
    {
        try
        {
            using var file = File.OpenRead(assembly.Location);
            using var reader = new System.Reflection.PortableExecutable.PEReader(file);
            return reader.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static Type[] Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null).ToArray()!;
        }
    }

    private static void Prepare(MethodBase method)
    {
        // Static constructors run by the runtime's rules, not here; native and runtime-provided code needs no compiling.
        if (method.IsAbstract || method.IsStatic && method.IsConstructor || method.ContainsGenericParameters
            || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0 || (method.Attributes & MethodAttributes.PinvokeImpl) != 0)
            return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception)
        {
            // Whatever stops a method compiling early (a missing dependency, an unusual signature) leaves it to be
            // compiled when it is called, as always: the warm-up must never take the game down.
        }
    }
}
