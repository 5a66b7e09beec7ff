namespace Quoravel;

/// <summary>The executable's options.</summary>
internal sealed record CommandLine(bool Headless, int Frames, string? Scene, int Seed, string? Screenshot, bool DebugPhysics, bool FrameStats, string? Error)
{
    /// <summary>A track to race headless on (--race NAME).</summary>
    public string? Race { get; init; }
    /// <summary>The race's result as JSON (--json).</summary>
    public bool Json { get; init; }

    public static CommandLine Parse(string[] args)
    {
        bool headless = false, debugPhysics = false, frameStats = false;
        int frames = 0, seed = Environment.TickCount;
        string? scene = null, shot = null, race = null;
        bool json = false;
        for (int i = 0; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--headless": headless = true; break;
                case "--debug-physics": debugPhysics = true; break;
                case "--frame-stats": frameStats = true; break;
                case "--frames" when int.TryParse(Next(), out frames) && frames >= 0: break;
                case "--seed" when int.TryParse(Next(), out seed): break;
                case "--scene" when Next() is { } s: scene = s; break;
                case "--screenshot" when Next() is { } p: shot = p; break;
                case "--race" when Next() is { } r: race = r; break;
                case "--json": json = true; break;
                default: return new(false, 0, null, 0, null, false, false, $"Unknown or incomplete option '{args[i]}'.");
            }
        }
        return new(headless, frames, scene, seed, shot, debugPhysics, frameStats, null) { Race = race, Json = json };
    }
}
