/*
 * Keeps the device's playing sounds in step with the engine's list of voices. Init must run first,
 * as Update does nothing until a device is ready. Each Update starts voices it hasn't met, passes
 * on volume, pitch and pan, and stops those that have left the list. Start and Stop pair up the
 * native resources: what one loads for a voice, the other frees.
 */
using Quoravel.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quoravel.Engine.Raylib;

/// <summary>Plays the engine's voices on the sound device: one-shots as sound aliases, loops as streams. Without a
/// device the game runs silent (logged once); the engine still keeps its record of what played.</summary>
internal sealed unsafe class RaylibAudio : IDisposable
{
    /// <summary>
    /// Data is the native copy of a loop's WAV bytes, owned by this voice and freed in Stop; it
    /// stays zero for a one-shot.
    /// </summary>
    private sealed class Voice { public Sound Sound; public Music Music; public bool IsMusic; public IntPtr Data; }

    /// <summary>
    /// Keyed by clip object, not by content; each base sound stays loaded until Dispose because its
    /// aliases play from its samples.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, Voice> _voices = [];
    private readonly HashSet<long> _seen = [];
    private bool _ready;

    public void Init()
    {
        // quiet while the device is looked for: without one the sound libraries print a page of errors
        var level = TraceLogLevel.Warning;
        RL.SetTraceLogLevel(TraceLogLevel.None);
        // The trace level silences only raylib's own log, so the error stream is redirected too,
        // just for this call.
        using (new QuietStderr()) RL.InitAudioDevice();
        RL.SetTraceLogLevel(level);
        _ready = RL.IsAudioDeviceReady();
        AudioSystem.DeviceAvailable = _ready;
        if (!_ready) Log.Warning("No sound device: the game runs silent.");
    }

    public void Update()
    {
        if (!_ready) return;
        _seen.Clear();
        foreach (var v in AudioSystem.Voices)
        {
            _seen.Add(v.Id);
            if (!_voices.TryGetValue(v.Id, out var voice))
            {
                voice = Start(v);
                // Nothing is stored for a voice that fails to start, so the next Update tries it
                // again.
                if (voice == null) continue;
                _voices[v.Id] = voice;
            }
            // Maps the engine's -1 to 1 onto 1 to 0, with the centre at 0.5.
            float pan = 0.5f - v.Pan * 0.5f;
            if (voice.IsMusic)
            {
                RL.SetMusicVolume(voice.Music, v.Volume);
                RL.SetMusicPitch(voice.Music, Math.Max(0.05f, v.Pitch));
                RL.SetMusicPan(voice.Music, pan);
                // A stream is decoded piece by piece, so it needs this call every frame to keep
                // its buffers filled.
                RL.UpdateMusicStream(voice.Music);
            }
            else
            {
                RL.SetSoundVolume(voice.Sound, v.Volume);
                RL.SetSoundPitch(voice.Sound, Math.Max(0.05f, v.Pitch));
                RL.SetSoundPan(voice.Sound, pan);
            }
        }
        // The ids are copied to a list first, since the loop removes from the dictionary.
        foreach (var id in _voices.Keys.Where(k => !_seen.Contains(k)).ToList())
        {
            Stop(_voices[id]);
            _voices.Remove(id);
        }
    }

    private Voice? Start(in AudioVoice v)
    {
        if (v.Loop)
        {
            var wav = v.Clip.ToWav();
            // The stream reads from this memory while it plays, so the bytes must outlive the
            // managed array and can't be freed before the stream is unloaded.
            var data = (IntPtr)RL.MemAlloc((uint)wav.Length);
            fixed (byte* src = wav) Buffer.MemoryCopy(src, (void*)data, wav.Length, wav.Length);
            var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            var music = RL.LoadMusicStreamFromMemory(type, (byte*)data, wav.Length);
            if (!RL.IsMusicValid(music)) { RL.MemFree((void*)data); return null; }
            music.Looping = true;
            RL.PlayMusicStream(music);
            // Joins a loop already under way at its place: time 7.5 in a 3-second clip seeks to
            // 1.5. The 0.01 floor avoids a remainder by zero.
            if (v.Time > 0.05f) RL.SeekMusicStream(music, v.Time % Math.Max(0.01f, v.Clip.Length));
            return new Voice { Music = music, IsMusic = true, Data = data };
        }
        if (!_sounds.TryGetValue(v.Clip, out var baseSound))
        {
            var wave = RL.LoadWaveFromMemory(".wav", v.Clip.ToWav());
            baseSound = RL.LoadSoundFromWave(wave);
            RL.UnloadWave(wave);
            _sounds[v.Clip] = baseSound;
        }
        if (!RL.IsSoundValid(baseSound)) return null;
        // Each playing gets its own alias, so one clip can overlap itself with separate volume,
        // pitch and pan.
        var alias = RL.LoadSoundAlias(baseSound);
        RL.PlaySound(alias);
        return new Voice { Sound = alias };
    }

    private static void Stop(Voice v)
    {
        if (v.IsMusic)
        {
            RL.StopMusicStream(v.Music);
            RL.UnloadMusicStream(v.Music);
            RL.MemFree((void*)v.Data);
        }
        else
        {
            RL.StopSound(v.Sound);
            RL.UnloadSoundAlias(v.Sound);
        }
    }

    public void Dispose()
    {
        // Aliases go before the base sounds whose samples they share, and the device closes last.
        foreach (var v in _voices.Values) Stop(v);
        _voices.Clear();
        foreach (var s in _sounds.Values) RL.UnloadSound(s);
        _sounds.Clear();
        if (_ready) RL.CloseAudioDevice();
        _ready = false;
    }
}
