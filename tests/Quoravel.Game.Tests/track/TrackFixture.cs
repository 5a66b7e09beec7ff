/*
 * Builds a track inside a fresh headless host and leaves it one step into its run, ready for a
 * test to query or step further. The public constructor takes a scene name and FromText takes
 * JSON; both pass a build function to the private constructor, which runs it while the scene
 * loads.
 */
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Game.Objects.Tracks;
using Quoravel.Game.Objects.Vehicles;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests.Track;

/// <summary>A track scene built from a shipped file or from text, loaded in a headless host.</summary>
internal sealed class TrackFixture
{
    public TrackFixture(string scene, float frameTime = 1f / 60f, Action<TrackScene>? furnish = null)
        : this(frameTime, () => TrackBuilder.Build(scene, activate: furnish == null), furnish) { }

    /// <summary>
    /// With a furnish callback the track is built inactive, furnished and then activated, so what
    /// the callback adds is already there on activation. Without one the builder activates the
    /// track itself.
    /// </summary>
    private TrackFixture(float frameTime, Func<TrackScene> build, Action<TrackScene>? furnish)
    {
        Host = new GameTestHost(frameTime: frameTime);
        Console.traceTimeStamp = false;
        VehicleTemplates.Register();
        TrackScene? built = null;
        Host.LoadScene("TrackUnderTest", _ =>
        {
            built = build();
            if (furnish != null)
            {
                furnish(built);
                built.Activate();
            }
        });
        // The load callback must have run by the time LoadScene returns, as built is filled in
        // there.
        Track = built ?? throw new InvalidOperationException("the track was not built");
        Host.Step();   // the scene's start callbacks
    }

    public static TrackFixture FromText(string json, Action<TrackScene>? furnish = null)
        => new(1f / 60f, () => TrackBuilder.Build(TrackFile.Parse("Tracks/Test", json), activate: furnish == null), furnish);

    public GameTestHost Host { get; }
    public TrackScene Track { get; }

    /// <summary>The road surface straight below a point, if there is one within reach.</summary>
    public static bool RoadBelow(System.Numerics.Vector3 point, out RaycastHit hit, float reach = 6f)
        => Physics.Raycast(point + System.Numerics.Vector3.UnitY * 2f, -System.Numerics.Vector3.UnitY, out hit, reach, LayerMask.GetMask(TrackBuilder.RoadLayer));
}
