/*
 * Keeps one process-wide, replaceable instance of each service; all except Clock start out null
 * despite their non-nullable types, so assign them before anything reads them.
 */
namespace Quoravel.Engine.Platform;

/// <summary>The platform services the running host installed. Tests install fakes.</summary>
public static class Services
{
    public static IPreferences Prefs { get; set; } = null!;
    public static IFolders Folders { get; set; } = null!;
    public static IFileStore Files { get; set; } = null!;
    public static IResourceFiles ResourceFiles { get; set; } = null!;
    public static IDevice Device { get; set; } = null!;
    public static IHttp Http { get; set; } = null!;
    public static IClock Clock { get; set; } = new SystemClock();
}
