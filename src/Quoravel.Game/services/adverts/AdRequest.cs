namespace ferrowin;

/// <summary>What an advert load asks the network for: the test devices and extra key-value pairs.</summary>
public sealed class AdRequest
{
    public AdRequest(IEnumerable<string> testDevices, IEnumerable<KeyValuePair<string, string>> extras)
    {
        this.testDevices = [.. testDevices];
        this.extras = extras.ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);
    }

    public IReadOnlyList<string> testDevices { get; }
    public IReadOnlyDictionary<string, string> extras { get; }
}
