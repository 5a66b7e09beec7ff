namespace Quoravel.Engine.UI;

/// <summary>Clamped stops the content at its ends; Elastic lets a drag pull past them and springs back.</summary>
public enum ScrollMovementType { Clamped, Elastic }
