/// <summary>The race screen's message line as the race rules use it: the wrong-way alert and its removal.</summary>
public interface IRaceMessageLine
{
    /// <summary>Shows the line: as an alert (held until hidden) or a plain message.</summary>
    void show(string label, bool alert);

    void hide();
}
