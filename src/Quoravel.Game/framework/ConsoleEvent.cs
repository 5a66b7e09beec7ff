namespace tovrin;

/// <summary>An event carrying a console command line.</summary>
public class ConsoleEvent : CustomEvent
{
    public const string EXECUTE_COMMAND = "executeCommand";

    private readonly string _command;

    public ConsoleEvent(string type, string command) : base(type) => _command = command;

    public string command => _command;
}
