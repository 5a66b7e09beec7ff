namespace tovrin;

/// <summary>A named, executable command.</summary>
public interface ICommand
{
    void execute();
    string name { get; set; }
}
