namespace Quoravel.Engine.Platform;

/// <summary>The local wall clock (milliseconds). Injected so tests can set the date and move it.</summary>
public interface IClock
{
    DateTime Now { get; }
}
