namespace Quoravel.Engine.UI;

/// <summary>Simple stretches the sprite; Sliced keeps the sprite's border unstretched (rounded panels); Filled shows only
/// <see cref="Image.FillAmount"/> of it (bars, timers).</summary>
public enum ImageType { Simple, Sliced, Filled }
