using System.Globalization;
using Quoravel.Engine.Platform;

namespace ferrowin;

/// <summary>The link share of the winner panel's share button. The result is only logged.</summary>
public static class FBShare
{
    public const string Title = "Checkout my Quoravel progress!";

    /// <summary>Opens the share dialog. The winner panel passes the player's finish place; without one the text
    /// names no place.</summary>
    public static void share(int? place = null)
    {
        Console.warning("FBShare::share()");
        FBLogin.sdk.ShareLink(SocialSettings.current.shareContentUrl, Title, description(place), null, ShareCallback);
    }

    public static string description(int? place)
        => place is { } n ? "I took " + n.ToString(CultureInfo.InvariantCulture) + " place! Can you beat me?" : "Can you beat me?";

    public static void ShareCallback(SocialDialogResult result)
    {
        Console.warning("ShareCallback");
        if (result.Error != null) Console.error(UntrustedText.Escape(result.Error));
        else Console.trace(UntrustedText.Escape(result.RawResult));
    }
}
