using System.Globalization;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;

namespace ferrowin;

/// <summary>One place of the leaderboard page, on the podium or in the list: the avatar, the first name and the place.</summary>
public class CompetitorItemRenderer : Component
{
    public RawImage? avatarRawImage;
    public Text? userNameText;
    public Text? userPositionText;

    public Texture2D? avatar
    {
        set
        {
            if (avatarRawImage != null) avatarRawImage.Texture = value;
        }
    }

    public string userName
    {
        set
        {
            if (userNameText != null) userNameText.Value = value;
        }
    }

    public int index
    {
        set
        {
            if (userPositionText != null) userPositionText.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The name on show.</summary>
    public string shownName => userNameText?.Value ?? "";

    /// <summary>The place on show.</summary>
    public string shownPlace => userPositionText?.Value ?? "";
}
