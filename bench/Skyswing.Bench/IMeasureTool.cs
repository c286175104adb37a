namespace Skyswing.Bench;

/// <summary>A headless measuring tool that prints its figures, run by name: <c>dotnet run -c Release --project bench/Skyswing.Bench -- NAME</c>.</summary>
public interface IMeasureTool
{
    string Name { get; }

    string Description { get; }

    void Run(string[] args);
}
