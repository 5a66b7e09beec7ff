namespace ferrowin.tasks;

/// <summary>A developer job that runs across scenes: whoever drives it calls <see cref="start"/> each time a scene's
/// controller has started. Kept in a namespace of its own so that it never stands in the way of the runtime's own
/// Task wherever the game's namespace is imported.</summary>
public class Task
{
    public virtual void start(Level? level) => Console.warning("Task is empty.");

    public virtual void report() { }

    public virtual void finish() { }
}
