namespace Quoravel.Engine.Audio;

/// <summary>One sound started or stopped: real time, frame, the source's object, the clip, its volume then and its group.</summary>
public readonly record struct AudioLogEntry(float Time, int Frame, AudioLogKind Kind, string Source, string Clip, float Volume, string? Group);
