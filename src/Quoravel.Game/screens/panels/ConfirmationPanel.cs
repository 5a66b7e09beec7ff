using Quoravel.Engine;
using Quoravel.Game.Screens;

namespace ferrowin;

/// <summary>A yes / no / cancel question, such as the pause panel's quit and retire questions. An answer closes the
/// question first, then tells the question's owner, then clicks; it has no debounce, since the question is gone
/// after the first tap.</summary>
public class ConfirmationPanel : Component
{
    public enum ActionType
    {
        Yes = 0,
        No = 1,
        Cancel = 2,
    }

    /// <summary>The answer, for the owner of the question.</summary>
    public event Action<ActionType>? onCloseEvent;

    public bool isOpened => Entity.ActiveSelf;

    public virtual void open() => Entity.SetActive(true);

    public virtual void close() => Entity.SetActive(false);

    public void yesButtonClick() => answer(ActionType.Yes);

    public void noButtonClick() => answer(ActionType.No);

    public void cancelButtonClick() => answer(ActionType.Cancel);

    // Closed before the owner hears, so an owner that asks again leaves the question open.
    private void answer(ActionType action)
    {
        close();
        onCloseEvent?.Invoke(action);
        ScreenSounds.play(ScreenSounds.ButtonClick);
    }
}
