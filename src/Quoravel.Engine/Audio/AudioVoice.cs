namespace Quoravel.Engine.Audio;

/// <summary>One sound playing now, as the output device should render it. <see cref="Id"/> stays the same for the whole
/// playback; <see cref="Time"/> is the position in the clip in seconds.</summary>
public readonly record struct AudioVoice(long Id, AudioClip Clip, float Time, float Volume, float Pitch, float Pan, bool Loop);
