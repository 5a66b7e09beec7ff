/*
 * Draws the console each frame straight from the state of the scene objects under "ConsolePanel",
 * and keeps no copy of the log. Start looks those objects up once; LateUpdate then lays out the
 * title, the visible rows and the command line. Wrap turns the tagged text into rows that fit, and
 * the scroll position picks which of them show. That position is shared with ConsolePanelText,
 * which sets it to 0 on every appended line and to 1 on clearing.
 */
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.Rendering;
using tovrin;

namespace Quoravel.Game.Framework;

/// <summary>Draws the console panel over the top of the screen while "ConsolePanel" is shown: a title, the log
/// text in its colours (wrapped, scrolled by the panel's scroll view and the mouse wheel) and the command line.</summary>
public class ConsolePanelView : Component
{
    public float FontSize = 18f;
    public float HeightFraction = 0.55f;
    public Color Background = new(0.04f, 0.05f, 0.08f, 0.95f);
    public Color InputBackground = new(0.12f, 0.14f, 0.2f, 0.95f);

    private Transform? _panel;
    private TextElement? _text;
    private ScrollElement? _scroll;
    private InputLine? _input;

    /// <summary>
    /// A missing child leaves its field null: without the panel nothing is drawn, while without the
    /// text or input an empty string stands in.
    /// </summary>
    public override void Start()
    {
        _panel = Transform.Find("ConsolePanel");
        _scroll = _panel?.Find("ScrollRect")?.Entity.GetComponent<ScrollElement>();
        _text = _panel?.Find("ScrollRect/Text")?.Entity.GetComponent<TextElement>();
        _input = _panel?.Find("InputField")?.Entity.GetComponent<InputLine>();
    }

    public override void LateUpdate()
    {
        if (_panel == null || !_panel.Entity.IsAlive || !_panel.Entity.ActiveInHierarchy) return;

        float w = Screen.Width, h = MathF.Round(Screen.Height * HeightFraction);
        float pad = 10f, lineHeight = MathF.Round(FontSize * 1.3f), inputHeight = lineHeight + 12f;
        Draw2D.Rect(0, 0, w, h, Background);
        Draw2D.Text(pad, pad, LocaleManager.getString("console_title"), FontSize, new Color(0.6f, 0.75f, 1f));

        float top = pad + lineHeight + 6f, bottom = h - inputHeight - pad;
        // With an 18-point font and a 1080-pixel screen, h is 594, top 39, bottom 549 and a row
        // 23, so 22 whole rows fit.
        int visible = Math.Max(1, (int)((bottom - top) / lineHeight));
        List<List<ColorTags.Run>> lines = Wrap(_text?.Text ?? "", w - 2 * pad);
        if (lines.Count > 0 && lines[^1].Count == 0) lines.RemoveAt(lines.Count - 1);

        int hidden = Math.Max(0, lines.Count - visible);
        // Dividing by hidden makes one wheel unit move three rows whatever the log's length;
        // hidden must be above zero for that division.
        if (_scroll != null && hidden > 0 && Input.MouseWheel != 0f)
            _scroll.VerticalNormalizedPosition += Input.MouseWheel * 3f / hidden;
        float position = _scroll?.VerticalNormalizedPosition ?? 0f;
        // Position 1 is the oldest row and 0 the newest: with 50 rows and 20 visible, hidden is
        // 30, so 0.5 starts at row 15.
        int first = (int)MathF.Round((1f - position) * hidden);

        for (int i = 0; i < visible && first + i < lines.Count; i++)
        {
            float x = pad, y = top + i * lineHeight;
            foreach (ColorTags.Run run in lines[first + i])
            {
                Draw2D.Text(x, y, run.Text, FontSize, run.Color);
                x += Draw2D.MeasureText(run.Text, FontSize);
            }
        }

        float inputY = h - inputHeight - pad / 2f;
        Draw2D.Rect(pad / 2f, inputY, w - pad, inputHeight, InputBackground);
        // The caret is on for half a second and off for the next, by real time.
        bool caret = (int)(Time.RealtimeSinceStartup * 2f) % 2 == 0;
        Draw2D.Text(pad, inputY + 6f, "> " + (_input?.Text ?? "") + (caret ? "_" : ""), FontSize, Color.White);
    }

    /// <summary>The text's lines, each cut into pieces that fit the width.</summary>
    private List<List<ColorTags.Run>> Wrap(string text, float width)
    {
        var wrapped = new List<List<ColorTags.Run>>();
        float charWidth = Math.Max(1f, Draw2D.MeasureText("0000000000", FontSize) / 10f);
        // The minimum of 8 keeps the cutting loop below advancing however narrow the width.
        int perLine = Math.Max(8, (int)(width / charWidth));
        foreach (List<ColorTags.Run> line in ColorTags.Lines(text, _text?.Color ?? Color.White))
        {
            var current = new List<ColorTags.Run>();
            int used = 0;
            foreach (ColorTags.Run run in line)
            {
                string rest = run.Text;
                // With perLine 8, a 20-character run becomes rows of 8, 8 and 4; exactly 8 stay
                // whole. When a row is already full, take is 0 and the row is only closed.
                while (used + rest.Length > perLine)
                {
                    int take = perLine - used;
                    if (take > 0) current.Add(run with { Text = rest[..take] });
                    wrapped.Add(current);
                    current = [];
                    used = 0;
                    rest = rest[Math.Max(take, 0)..];
                }
                if (rest.Length > 0) { current.Add(run with { Text = rest }); used += rest.Length; }
            }
            wrapped.Add(current);
        }
        return wrapped;
    }
}
