/*
 * Keeps the set of sounding sources and rebuilds the voice list from it on each Update. Sources
 * enter through Register and leave during the pass once they are destroyed or have neither a
 * playing clip nor one-shots left. Update advances the mixers first, then works out gain and pan
 * for each source, moves its play positions and adds a voice for what is still sounding. The state
 * is static, so Reset has to clear it together with the log, the listener and the mixers.
 */
using System.Numerics;

namespace Quoravel.Engine.Audio;

/// <summary>Advances the mixers' transitions and the sources' play positions once a frame and works out what the output
/// device plays (<see cref="Voices"/>: gain with mixer groups, master volume and distance, pan, pitch).</summary>
public static class AudioSystem
{
    private static readonly HashSet<AudioSource> Sources = [];
    private static readonly List<AudioVoice> VoiceList = [];
    /// <summary>
    /// A reused copy of Sources, so the loop in Update can drop finished entries from the set
    /// without walking the set it changes.
    /// </summary>
    private static readonly List<AudioSource> Pass = [];
    private static long _nextVoice;

    /// <summary>What plays now; the window's audio output mirrors it.</summary>
    public static IReadOnlyList<AudioVoice> Voices => VoiceList;

    /// <summary>Whether a real sound device plays the voices (set by the host).</summary>
    public static bool DeviceAvailable { get; set; }

    internal static long NextVoiceId() => ++_nextVoice;

    internal static void Register(AudioSource s) => Sources.Add(s);

    internal static AudioLogEntry Entry(AudioSource s, AudioLogKind kind, AudioClip clip, float scale = 1f)
        => new(Time.RealtimeSinceStartup, Time.FrameCount, kind, s.Name, clip.Name, s.Volume * scale, s.OutputAudioMixerGroup?.Path, s.Pitch);

    internal static void Reset()
    {
        Sources.Clear();
        Pass.Clear();
        VoiceList.Clear();
        _nextVoice = 0;
        DeviceAvailable = false;
        AudioLog.Clear();
        AudioListener.Reset();
        AudioMixer.Reset();
    }

    /// <summary>Runs after the late per-frame callbacks.</summary>
    internal static void Update()
    {
        float real = Time.UnscaledDeltaTime, game = Time.DeltaTime;
        foreach (var m in AudioMixer.All) m.Advance(game, real);

        VoiceList.Clear();
        // the scene walk for the listener only when something may sound
        var listener = Sources.Count == 0 ? null : AudioListener.Active;
        var lpos = listener?.Transform.Position ?? Vector3.Zero;
        var lright = listener?.Transform.Right ?? Vector3.UnitX;
        bool paused = AudioListener.Pause;
        Pass.Clear();
        Pass.AddRange(Sources);
        foreach (var s in Pass)
        {
            if (!s.IsAlive || (!s.PlayingFlag && s.OneShots.Count == 0)) { Sources.Remove(s); continue; }
            // Positions run on unscaled time, so slowing the game does not slow its sounds. A
            // paused listener gives a step of 0, which holds delays, clips and one-shots where
            // they are.
            float step = paused ? 0f : real;
            float group = s.OutputAudioMixerGroup?.EffectiveGain ?? 1f;
            // Muting only zeroes the gain: the voice stays listed and its position moves on, so
            // unmuting comes back in at the right place.
            float baseGain = s.Mute ? 0f : group * AudioListener.Volume * s.DistanceGain(lpos);
            float pan = 0f;
            if (s.SpatialBlend > 0f && listener != null)
            {
                var to = s.Transform.Position - lpos;
                float len = to.Length();
                // The dot product is 1 for a source straight to the right and -1 to the left; with
                // a blend of 0.5 the former pans to 0.5. The length test avoids dividing by zero
                // when the source sits on the listener.
                if (len > 1e-3f) pan = Math.Clamp(Vector3.Dot(to / len, lright), -1f, 1f) * Math.Clamp(s.SpatialBlend, 0f, 1f);
            }

            if (s.PlayingFlag && s.Clip is { } clip)
            {
                if (s.Delay > 0f)
                {
                    s.Delay -= step;
                    if (s.Delay <= 0f) { s.Delay = 0f; AudioLog.Add(Entry(s, AudioLogKind.Play, clip)); }
                }
                else if (!s.Paused)
                {
                    if (!paused) s.Position += step * Math.Abs(s.Pitch);
                    if (s.Position >= clip.Length)
                    {
                        // The remainder keeps the overshoot: in a 2 s clip, 2.01 wraps to 0.01. An
                        // empty clip stops even when looping, since a remainder by 0 would be NaN.
                        if (s.Loop && clip.Length > 0) s.Position %= clip.Length;
                        else { s.PlayingFlag = false; s.Position = 0f; }
                    }
                }
                if (s.PlayingFlag && s.Delay <= 0f && !s.Paused && !paused)
                    VoiceList.Add(new AudioVoice(s.VoiceId, clip, s.Position, s.Volume * baseGain, s.Pitch, pan, s.Loop));
            }

            // Runs backwards so that RemoveAt does not shift entries still to be visited.
            for (int i = s.OneShots.Count - 1; i >= 0; i--)
            {
                var (c, scale, t, id) = s.OneShots[i];
                t += step * Math.Abs(s.Pitch);
                if (t >= c.Length) { s.OneShots.RemoveAt(i); continue; }
                s.OneShots[i] = (c, scale, t, id);
                if (!paused) VoiceList.Add(new AudioVoice(id, c, t, s.Volume * scale * baseGain, s.Pitch, pan, false));
            }
        }
    }
}
