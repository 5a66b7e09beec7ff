using Quoravel.Game.Tests.Career;
using Quoravel.Game.Tests.Window;

namespace Quoravel.Game.Tests;

/// <summary>The test assembly as a program: a test starts it as a child process in a named mode (the test
/// runner loads the assembly and never calls this).</summary>
internal static class TestProcess
{
    public const string CareerChild = "career-child";

    public static int Main(string[] args) => args switch
    {
        [CareerChild, string home] => KillLoopChild.Run(home),
        [WindowEdgesTests.Child, string mode, string renderer] => WindowEdgesTests.RunChild(mode, renderer),
        _ => 2,
    };
}
