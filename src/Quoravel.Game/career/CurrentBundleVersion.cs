/// <summary>The build number, stored as "bundle" and compared at start-up.</summary>
public static class CurrentBundleVersion
{
    public static readonly int bundleVersionCode = 29;
    public static readonly string buildNumber = "29";
}
