using Quoravel.Game.Framework;

namespace Quoravel.Game.Tests.Support;

/// <summary>How a broken data file must be refused: with the field and what is wrong with it, in a message that
/// names the file ("Broken") and the field.</summary>
internal static class DataFileRefusal
{
    public const string Source = "Broken";

    public static void Check(Action read, string field, string problem)
    {
        var e = Assert.Throws<DataFileException>(read);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Problem);
        Assert.StartsWith($"Data file '{Source}': {field}: ", e.Message);
    }
}
