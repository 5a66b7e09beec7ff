/*
 * Checks the track's scenery: the audio mix that the settings choose, the plant pools, the
 * old-film camera effect and the rolling water. A test gets a controller from a SceneryFixture,
 * changes SettingManager.data, and either lets the start apply it or calls applySettings, then
 * steps frames and reads the mixer, pool, camera or mesh. The mixer levels glide over time, so the
 * number of steps before a check matters. Settings and the object pool are reached through
 * statics, not through the controller under test.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Rendering;
using tovrin;
using Environment = ferrowin.Environment;

namespace Quoravel.Game.Tests.Track;

public class EnvironmentTests : IDisposable
{
    /// <summary>
    /// At 0.05 s a frame, the half-second glide of the mix takes ten steps.
    /// </summary>
    private readonly SceneryFixture _f = new(frameTime: 0.05f);

    public void Dispose() => _f.Dispose();

    private static AudioMixer Mixer => GameAudioMixer.Load();
    private static float Db(string group) => Mixer.FindGroup(group)!.VolumeDb;

    [Theory]
    [InlineData(true, true, 0f, 0f)]
    [InlineData(true, false, 0f, -80f)]
    [InlineData(false, true, -80f, 0f)]
    [InlineData(false, false, -80f, -80f)]
    public void The_sound_and_music_settings_pick_the_mix(bool sound, bool music, float soundDb, float musicDb)
    {
        var environment = _f.Controller<Environment>("Summer");
        SettingManager.data.soundEnabled = sound;
        SettingManager.data.musicEnabled = music;
        // Twenty steps are a full second, twice the length of the glide, so the levels read below
        // are final.
        _f.Step(20);   // started and settled
        Assert.Equal(soundDb, Db(GameAudioMixer.SoundGroup), 3);
        Assert.Equal(musicDb, Db(GameAudioMixer.MusicGroup), 3);
        Assert.NotNull(environment.silence);
    }

    [Fact]
    public void Each_application_moves_the_mix_over_half_a_second_from_where_it_is()
    {
        var environment = _f.Controller<Environment>("Summer");
        _f.Step(20);
        Assert.Equal(0f, Db(GameAudioMixer.SoundGroup), 3);

        SettingManager.data.soundEnabled = false;
        environment.applySettings();
        _f.Step(5);   // 0.25 s: half way down
        Assert.Equal(-40f, Db(GameAudioMixer.SoundGroup), 1);

        SettingManager.data.soundEnabled = true;
        environment.applySettings();   // back up, starting from -40 dB
        _f.Step(5);
        // Half of the way from -40 dB to 0 after 0.25 s shows that a new glide starts at the
        // present level and takes the whole half second again, however short the distance.
        Assert.Equal(-20f, Db(GameAudioMixer.SoundGroup), 1);
        _f.Step(5);
        Assert.Equal(0f, Db(GameAudioMixer.SoundGroup), 3);
        Assert.False(Mixer.InTransition);
    }

    [Fact]
    public void Summer_fills_no_pools_and_a_season_fills_five_pools_of_seventy_five()
    {
        _f.Controller<Environment>("Summer");
        Assert.Empty(ObjectPool.instance.pool);

        using var host = new SceneryFixture();
        SceneryFixture.RegisterPlants("Frost", 1, 2, 3, 4, 5);
        host.Controller<Environment>("Frost");
        Assert.Equal(["Frost_1", "Frost_2", "Frost_3", "Frost_4", "Frost_5"], ObjectPool.instance.pool.Keys);
        // Each list is expected to hold one entry more than PoolSize, hence the subtraction.
        Assert.All(ObjectPool.instance.pool.Values, copies => Assert.Equal(Environment.PoolSize, copies.Count - 1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_silent_picture_mixes_like_any_scene_and_shows_the_old_film_with_visual_effects_on(bool fx)
    {
        var camera = new Entity("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var environment = _f.Controller<SilentPictureEnvironment>("Summer");
        SettingManager.data.fxEnabled = fx;
        SettingManager.data.musicEnabled = false;
        _f.Step(20);

        Assert.Equal(-80f, Db(GameAudioMixer.MusicGroup), 3);
        Assert.Equal(0f, Db(GameAudioMixer.SoundGroup), 3);
        // The test adds only the Camera, so finding the effect on it shows that it was attached as
        // the scene started.
        var film = camera.GetComponent<CameraPostEffect>()!;
        Assert.Equal(fx, film.IsVisible);
        Assert.True(film.Grain > 0f && film.Scratches > 0f);

        SettingManager.data.fxEnabled = !fx;
        environment.applySettings();
        // No step comes between applySettings and this check: the film switches at once, whereas
        // the mix needs frames to glide.
        Assert.Equal(!fx, film.IsVisible);
    }

    [Fact]
    public void Waves_roll_each_vertex_from_its_resting_height_with_one_reused_buffer()
    {
        using var host = new SceneryFixture(frameTime: MathF.PI / 40f);
        var shared = new Mesh
        {
            Vertices = [Vector3.Zero, new(-MathF.PI / 2f, 0f, 0f), new(1f, 0f, 0f), new(1f, 0f, 1f)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        var water = new Entity("Water");
        var renderer = water.AddComponent<MeshRenderer>();
        renderer.Mesh = shared;
        var waves = water.AddComponent<Waves>();
        host.Step();
        Assert.All(renderer.Mesh!.Vertices, v => Assert.Equal(0f, v.Y));   // nobody sees it: nothing rolls
        renderer.SetVisible(true);

        // game time runs in steps of pi/40: frame 20 is T = pi/2
        host.Step(19);
        Assert.Equal(MathF.PI / 2f, Time.GameTime, 4);
        var mesh = water.GetComponent<MeshRenderer>()!.Mesh!;
        // The component must roll a mesh of its own; writing to the shared one would move every
        // renderer that uses it, which the flat shared vertices below rule out.
        Assert.NotSame(shared, mesh);
        Assert.Equal(0.1f, mesh.Vertices[0].Y, 4);   // sin(pi/2) x 0.1
        Assert.Equal(0f, mesh.Vertices[1].Y, 4);     // the phase of T = 0
        Assert.All(shared.Vertices, v => Assert.Equal(0f, v.Y));

        var buffer = mesh.Vertices;
        var normals = mesh.Normals;
        int version = mesh.Version;
        // Eighty frames of pi/40 add 2 pi to the game time, so the sine returns to the same value.
        host.Step(80);   // two turns later: the same heights, nothing piled up
        Assert.Same(buffer, mesh.Vertices);
        Assert.Same(normals, mesh.Normals);
        Assert.True(mesh.Version > version);
        Assert.Equal(0.1f, mesh.Vertices[0].Y, 3);
        // Heights are worked out from these stored resting positions, not from the last frame's
        // result, so errors cannot build up.
        Assert.Equal(new Vector3(-MathF.PI / 2f, 0f, 0f), waves._vertices[1]);
    }
}
