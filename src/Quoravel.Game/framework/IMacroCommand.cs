namespace tovrin;

/// <summary>A command made of commands.</summary>
public interface IMacroCommand : ICommand
{
    void add(ICommand command);
    void remove(ICommand command);
}
