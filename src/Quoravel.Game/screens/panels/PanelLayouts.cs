using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Framework;
using Quoravel.Game.Screens;

namespace ferrowin;

/// <summary>The questions and notices in the screen style, built in code and hidden until opened: a yes / no
/// question with a cancel cross (the quit question), the retire question with its charge block and battery, the
/// reminder notice, and the battery widget on its own. A question's card is its child "Content", centred (or moved
/// by an offset) over a dim that takes every tap.</summary>
public static class PanelLayouts
{
    public static readonly Vector2 QuestionSize = new(400f, 340f);
    public static readonly Vector2 BatterySize = new(170f, 80f);
    public static readonly Vector2 AnswerSize = new(160f, 62f);

    /// <summary>A question: a title ribbon, the question, yes and no, and a cancel cross.</summary>
    public static ConfirmationPanel Question(RectTransform parent, string name, string titleKey, string questionKey,
        Vector2 offset = default, bool dim = true)
    {
        RectTransform root = Root(parent, name, dim);
        RectTransform card = ScreenKit.Card(root, "Content", QuestionSize, offset);
        ScreenKit.Localized(ScreenKit.TitleBand(card, ""), titleKey);
        TextArea(ScreenKit.Localized(ScreenKit.Words(card, "Question", ""), questionKey));
        var panel = root.AddComponent<ConfirmationPanel>();
        Answers(card, panel.yesButtonClick, panel.noButtonClick, panel.cancelButtonClick);
        return panel;
    }

    /// <summary>The retire question, and in its place with no charge left a block asking for a charge with the
    /// battery on its child "Icon".</summary>
    public static RetireConfirmationPanel RetireQuestion(RectTransform parent, string name = "RetireConfirmation",
        Vector2 offset = default, bool dim = true)
    {
        RectTransform root = Root(parent, name, dim);
        RectTransform card = ScreenKit.Card(root, "Content", QuestionSize, offset);

        RectTransform charge = Block(card, "Charge", "charge_empty_title");
        Battery(charge, "Icon").GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -46f), BatterySize);
        var request = ScreenKit.Localized(ScreenKit.Words(charge, "Question", "", ScreenStyle.SmallSize + 2f), "charge_request");
        TextArea(request, top: 160f);

        RectTransform retire = Block(card, "Retire", "retire_title");
        TextArea(ScreenKit.Localized(ScreenKit.Words(retire, "Question", ""), "question_retire"));

        var panel = root.AddComponent<RetireConfirmationPanel>();
        panel._chargeTransform = charge.Transform;
        panel._retireTransform = retire.Transform;
        Answers(card, panel.yesButtonClick, panel.noButtonClick, panel.cancelButtonClick);
        return panel;
    }

    /// <summary>The reminder notice: its text on "Content/Text", yes and no.</summary>
    public static ReminderPanel Reminder(RectTransform parent, string name = "ReminderPanel", Vector2 offset = default, bool dim = true)
    {
        RectTransform root = Root(parent, name, dim);
        RectTransform card = ScreenKit.Card(root, "Content", QuestionSize, offset);
        ScreenKit.Localized(ScreenKit.TitleBand(card, ""), "reminder_title");
        TextArea(ScreenKit.Words(card, "Text", ""));
        var panel = root.AddComponent<ReminderPanel>();
        Answers(card, panel.yesButtonClick, panel.noButtonClick, null);
        return panel;
    }

    /// <summary>The battery: its shell, the level "BatteryState", the count "ChargeText" on it and the time to the
    /// next charge "DelayText" under it.</summary>
    public static Battery Battery(RectTransform parent, string name = "Icon")
    {
        var widget = new Entity(name, parent.Transform).AddComponent<RectTransform>();
        widget.SizeDelta = BatterySize;
        var state = UiParts.Box(widget, "BatteryState", ShapeArt.RoundedPanel(8), ScreenStyle.Stop, sliced: true);
        state.RectTransform.Stretch();
        state.RectTransform.OffsetMin = new Vector2(11f, 11f);
        state.RectTransform.OffsetMax = new Vector2(-24f, -11f);
        state.RaycastTarget = false;
        var shell = UiParts.Box(widget, "Shell", ScreenArt.BatteryShell(), ScreenStyle.Ink);
        shell.RectTransform.Stretch();
        shell.RaycastTarget = false;
        var count = UiParts.Label(widget, "ChargeText", "", 32f, TextAnchor.MiddleCenter, ScreenStyle.Ink);
        count.RectTransform.Stretch();
        count.RectTransform.OffsetMax = new Vector2(-13f, 0f);
        count.Bold = true;
        var delay = UiParts.Label(widget, "DelayText", "", ScreenStyle.SmallSize + 2f, TextAnchor.UpperCenter, ScreenStyle.Figure);
        delay.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -2f), new Vector2(220f, 28f));
        delay.Bold = true;
        return widget.AddComponent<Battery>();
    }

    /// <summary>A question's or panel's object, hidden until opened: whatever sits on it wakes when it first shows,
    /// its children all in place.</summary>
    public static RectTransform Root(RectTransform parent, string name, bool dim)
    {
        var entity = new Entity(name, parent.Transform);
        entity.SetActive(false);
        var root = entity.AddComponent<RectTransform>().Stretch();
        if (dim) ScreenKit.Dim(root);
        return root;
    }

    private static RectTransform Block(RectTransform card, string name, string titleKey)
    {
        var block = new Entity(name, card.Transform).AddComponent<RectTransform>().Stretch();
        ScreenKit.Localized(ScreenKit.TitleBand(block, ""), titleKey);
        return block;
    }

    // The words fill the card between the ribbon and the answers.
    private static void TextArea(Text text, float top = 50f)
    {
        text.RectTransform.Stretch();
        text.RectTransform.OffsetMin = new Vector2(26f, 104f);
        text.RectTransform.OffsetMax = new Vector2(-26f, -top);
    }

    private static void Answers(RectTransform card, Action yes, Action no, Action? cancel)
    {
        var answers = new Entity("Buttons", card.Transform).AddComponent<RectTransform>();
        answers.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(QuestionSize.X - 40f, AnswerSize.Y));
        Button yesButton = ScreenKit.Button(answers, "YesButton", "", ButtonTone.Go, AnswerSize, "check");
        yesButton.RectTransform.AnchoredPosition = new Vector2(-92f, 0f);
        ScreenKit.Localized(yesButton.Transform.Find("Face/Text")!.Entity.GetComponent<Text>()!, "button_yes");
        yesButton.OnClick.AddListener(yes);
        Button noButton = ScreenKit.Button(answers, "NoButton", "", ButtonTone.Stop, AnswerSize, "cross");
        noButton.RectTransform.AnchoredPosition = new Vector2(92f, 0f);
        ScreenKit.Localized(noButton.Transform.Find("Face/Text")!.Entity.GetComponent<Text>()!, "button_no");
        noButton.OnClick.AddListener(no);
        if (cancel == null) return;
        Button cancelButton = ScreenKit.RoundButton(card, "CancelButton", "cross", ButtonTone.Plain, 46f);
        cancelButton.RectTransform.Place(Vector2.One, new Vector2(0.5f), new Vector2(-6f, -6f), new Vector2(46f));
        cancelButton.OnClick.AddListener(cancel);
    }
}
