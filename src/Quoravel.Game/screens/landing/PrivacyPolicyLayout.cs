using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;

namespace ferrowin;

/// <summary>The consent question in the screen style, hidden until opened: over a dim, a card under the title with
/// the ribbon "privacy_title", what the analytics are and that adverts are never personalised, the policy box with
/// the link to the privacy page beside it, the consent box, a note that the choice can be changed in the settings,
/// and the two answers: play without the analytics, or accept and play.</summary>
public static class PrivacyPolicyLayout
{
    public static readonly Vector2 CardSize = new(820f, 424f);
    public static readonly Vector2 CardOffset = new(0f, -88f);
    public static readonly Vector2 AnswerSize = new(350f, 64f);
    private const float RowHeight = 50f;

    public static PrivacyPolicyPopup Build(RectTransform parent)
    {
        var entity = new Entity("PrivacyPolicyPopup", parent.Transform);
        entity.SetActive(false);
        var root = entity.AddComponent<RectTransform>().Stretch();
        ScreenKit.Dim(root);
        var popup = entity.AddComponent<PrivacyPolicyPopup>();

        RectTransform card = ScreenKit.Card(root, "Content", CardSize, CardOffset);
        ScreenKit.Localized(ScreenKit.TitleBand(card, ""), "privacy_title");
        var text = ScreenKit.Localized(ScreenKit.Words(card, "Text", "", ScreenStyle.BodySize - 2f), "privacy_text");
        Band(text.RectTransform, 46f, 116f);

        float width = CardSize.X - 56f;
        popup._policyToggle = Row(card, "PolicyToggle", "privacy_policy_toggle", 178f, width - 270f, 0f);
        Button link = ScreenKit.Button(card, "PolicyLink", "", ButtonTone.Plain, new Vector2(256f, RowHeight));
        link.RectTransform.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-28f, -178f), new Vector2(256f, RowHeight));
        Caption(link, "privacy_policy_link");
        link.OnClick.AddListener(popup.policyLinkClick);
        popup._consentToggle = Row(card, "ConsentToggle", "privacy_consent_toggle", 236f, width, 0f);
        foreach (Toggle toggle in new[] { popup._policyToggle, popup._consentToggle })
            toggle.OnValueChanged.AddListener(_ => popup.toggleChanged());

        var note = ScreenKit.Localized(ScreenKit.Words(card, "Note", "", ScreenStyle.SmallSize, color: ScreenStyle.Muted), "privacy_note");
        Band(note.RectTransform, 292f, 30f);

        var answers = new Entity("Buttons", card.Transform).AddComponent<RectTransform>();
        answers.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(width, AnswerSize.Y));
        Button decline = ScreenKit.Button(answers, "DeclineButton", "", ButtonTone.Plain, AnswerSize, "cross");
        decline.RectTransform.AnchoredPosition = new Vector2(-(AnswerSize.X / 2f + 14f), 0f);
        Caption(decline, "privacy_decline");
        decline.OnClick.AddListener(popup.declineClick);
        Button play = ScreenKit.Button(answers, "PlayButton", "", ButtonTone.Go, AnswerSize, "play");
        play.RectTransform.AnchoredPosition = new Vector2(AnswerSize.X / 2f + 14f, 0f);
        Caption(play, "privacy_accept");
        play.OnClick.AddListener(popup.playClick);
        popup._playButton = play;
        return popup;
    }

    // A box strip of the card, from the card's left edge, its top this far under the card's top.
    private static Toggle Row(RectTransform card, string name, string key, float top, float width, float x)
    {
        Toggle toggle = ScreenKit.Toggle(card, name, "", new Vector2(width, RowHeight));
        toggle.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(28f + x, -top), new Vector2(width, RowHeight));
        ScreenKit.Localized(toggle.Transform.Find("Label")!.Entity.GetComponent<Text>()!, key);
        return toggle;
    }

    // Words across the card, their top this far under the card's top.
    private static void Band(RectTransform words, float top, float height)
    {
        words.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(CardSize.X - 64f, height));
    }

    private static void Caption(Button button, string key)
        => ScreenKit.Localized(button.Transform.Find("Face/Text")!.Entity.GetComponent<Text>()!, key);
}
