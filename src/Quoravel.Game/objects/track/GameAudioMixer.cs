using Quoravel.Engine.Audio;

namespace ferrowin;

/// <summary>The game's sound mixer, the resource "AudioMixer": sound effects under "Master/Sound" (the rivals' cars
/// under "Master/Sound/AICars"), music under "Master/Music", and the four mixes the scene environment moves
/// between as the player switches sound and music on and off.</summary>
public static class GameAudioMixer
{
    public const string Path = "AudioMixer";
    public const string SoundGroup = "Master/Sound";
    public const string AICarsGroup = "Master/Sound/AICars";
    public const string MusicGroup = "Master/Music";

    public const string SoundAndMusic = "SoundAndMusic";
    public const string SoundOnly = "SoundOnly";
    public const string MusicOnly = "MusicOnly";
    public const string Silence = "Silence";

    public static void Register() => AudioMixer.Register(Path, Build);

    /// <summary>The shared mixer (registering it first when it is not yet).</summary>
    public static AudioMixer Load()
    {
        if (AudioMixer.Load(Path) is { } mixer) return mixer;
        Register();
        return AudioMixer.Load(Path)!;
    }

    /// <summary>The group sound effects play through.</summary>
    public static AudioMixerGroup Sound => Load().FindGroup(SoundGroup)!;

    private static AudioMixer Build()
    {
        var mixer = new AudioMixer(Path);
        mixer.AddGroup(AICarsGroup);
        mixer.AddGroup(MusicGroup);
        mixer.AddSnapshot(SoundAndMusic).SetVolume(SoundGroup, 0f).SetVolume(MusicGroup, 0f);
        mixer.AddSnapshot(SoundOnly).SetVolume(SoundGroup, 0f).SetVolume(MusicGroup, AudioMixer.SilentDb);
        mixer.AddSnapshot(MusicOnly).SetVolume(SoundGroup, AudioMixer.SilentDb).SetVolume(MusicGroup, 0f);
        mixer.AddSnapshot(Silence).SetVolume(SoundGroup, AudioMixer.SilentDb).SetVolume(MusicGroup, AudioMixer.SilentDb);
        return mixer;
    }
}
