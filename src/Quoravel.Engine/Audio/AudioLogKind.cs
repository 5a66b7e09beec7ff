namespace Quoravel.Engine.Audio;

public enum AudioLogKind { Play, OneShot, Stop }
