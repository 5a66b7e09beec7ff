/*
 * Holds a name, set at construction and replaceable later, and leaves execute to concrete
 * subclasses.
 */
namespace tovrin;

/// <summary>Base of named commands.</summary>
public abstract class Command : ICommand
{
    private string _name;

    protected Command(string name) => _name = name;

    public virtual string name { get => _name; set => _name = value; }

    public abstract void execute();
}
