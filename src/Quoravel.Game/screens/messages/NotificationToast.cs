using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using tovrin;

namespace ferrowin;

/// <summary>The race screen's message line: a white note that hides itself after 2.5 s of game time (so it waits
/// while the game is frozen), or a red alert that stays until it is taken away. Texts come translated. As the race
/// rules' message line it shows the wrong-way alert.</summary>
public class NotificationToast : Component, IRaceMessageLine
{
    public enum Type
    {
        Normal = 0,
        Alert = 1,
    }

    public const float NoteSeconds = 2.5f;
    public const string NoteColor = "#FFFFFF";
    public const string AlertColor = "#EE1133";

    public Text? _labelText;
    /// <summary>Game seconds until a note hides itself; −1 while no timer runs.</summary>
    public float _showTime = -1f;
    /// <summary>The line's rim, in the colour of what it says (set by the layout; may be absent).</summary>
    public Image? _rim;

    public override void Awake() => _labelText = Transform.Find("Label")?.Entity.GetComponent<Text>();

    public bool isVisible => Entity.ActiveSelf;

    public void show(string label, Type type)
    {
        Console.trace("NotificationToast::open(): " + label + ", " + type);
        Entity.SetActive(true);
        bool alert = type == Type.Alert;
        if (_labelText != null) _labelText.Value = "<color=" + (alert ? AlertColor : NoteColor) + ">" + label + "</color>";
        if (_rim != null && Color.TryParseHex(alert ? AlertColor : NoteColor, out Color rim)) _rim.Color = rim;
        _showTime = alert ? -1f : NoteSeconds;
    }

    public void hide()
    {
        Console.trace("NotificationToast::hide()");
        Entity.SetActive(false);
    }

    public override void Update()
    {
        if (_showTime <= 0f) return;
        _showTime = Math.Max(0f, _showTime - Time.DeltaTime);
        if (_showTime == 0f) hide();
    }

    void IRaceMessageLine.show(string label, bool alert) => show(label, alert ? Type.Alert : Type.Normal);
}
