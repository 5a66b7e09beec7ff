namespace Quoravel.Engine.Audio;

/// <summary>One sound started, stopped or re-pitched: real time, frame, the source's object, the clip, its volume and
/// group then, and the source's pitch.</summary>
public readonly record struct AudioLogEntry(float Time, int Frame, AudioLogKind Kind, string Source, string Clip, float Volume, string? Group, float Pitch = 1f);
