/*
 * Plays the click sound and traces the handler's name for either choice; neither handler changes
 * page, raises a close or stores the mode.
 */
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The multiplayer test panel's mode page (never shown).</summary>
public class ModeContent : Content
{
    public void localButtonClick()
    {
        ScreenSounds.play(ScreenSounds.ButtonClick);
        Console.trace("localButtonClick()");
    }

    public void onlineButtonClick()
    {
        ScreenSounds.play(ScreenSounds.ButtonClick);
        Console.trace("onlineButtonClick()");
    }
}
