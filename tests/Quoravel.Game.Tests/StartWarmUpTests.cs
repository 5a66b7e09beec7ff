namespace Quoravel.Game.Tests;

public class StartWarmUpTests
{
    // a sample the readers came to refuse would leave every start cold again, and nothing else would say so
    [Fact]
    public void Every_step_of_the_start_warm_up_runs_through()
    {
        foreach (var step in StartWarmUp.Steps.SelectMany(s => s)) step();
    }
}
