namespace Skyswing.Framework;

/// <summary>The experiments a build runs: up to three tests; a test with an empty key is no test.</summary>
public class AbTestConfig
{
    public AbTest.Test test1 = new();
    public AbTest.Test test2 = new();
    public AbTest.Test test3 = new();

    public AbTest.Test Test1 => test1;
    public AbTest.Test Test2 => test2;
    public AbTest.Test Test3 => test3;
}
