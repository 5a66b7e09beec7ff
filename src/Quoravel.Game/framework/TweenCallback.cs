namespace tovrin;

/// <summary>Receives each value of a <see cref="TweenLite"/>.</summary>
public delegate void TweenCallback(object value);
