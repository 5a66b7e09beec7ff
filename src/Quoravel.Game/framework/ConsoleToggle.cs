using System.Numerics;
using Quoravel.Engine.Input;

namespace Quoravel.Game.Framework;

/// <summary>What opens and closes a console's panel, once a frame: the C key shows it, the back quote flips it, and
/// two fingers swiped down together show it and up together hide it. A finger's movement is its last step only.</summary>
internal sealed class ConsoleToggle
{
    public Vector2 fingerOneStart, fingerOneEnd;
    public Vector2 fingerTwoStart, fingerTwoEnd;
    private Console.Movement _movementOne = Console.Movement.None;
    private Console.Movement _movementTwo = Console.Movement.None;

    public void Update(bool swipeOpen)
    {
        if (Input.GetKeyDown(Key.C)) ConsolePanelText.Show(true);
        if (Input.GetKeyDown(Key.BackQuote)) ConsolePanelText.Flip();

        if (!swipeOpen || Input.TouchCount != 2) return;
        Touch one = Input.GetTouch(0), two = Input.GetTouch(1);

        if (one.Phase == TouchPhase.Began) { fingerOneStart = one.Position; fingerOneEnd = one.Position; }
        if (two.Phase == TouchPhase.Began) { fingerTwoStart = two.Position; fingerTwoEnd = two.Position; }

        if (one.Phase == TouchPhase.Moved)
        {
            fingerOneEnd = one.Position;
            _movementOne = StepDirection(fingerOneStart, fingerOneEnd);
            fingerOneStart = one.Position;
        }
        if (two.Phase == TouchPhase.Moved)
        {
            fingerTwoEnd = two.Position;
            _movementTwo = StepDirection(fingerTwoStart, fingerTwoEnd);
            fingerTwoStart = two.Position;
        }

        if (one.Phase == TouchPhase.Ended) { fingerOneStart = fingerOneEnd = Vector2.Zero; _movementOne = Console.Movement.None; }
        if (two.Phase == TouchPhase.Ended) { fingerTwoStart = fingerTwoEnd = Vector2.Zero; _movementTwo = Console.Movement.None; }

        if (_movementOne == Console.Movement.Down && _movementTwo == Console.Movement.Down) ConsolePanelText.Show(true);
        else if (_movementOne == Console.Movement.Up && _movementTwo == Console.Movement.Up) ConsolePanelText.Show(false);
    }

    /// <summary>The direction of one finger step; screen y grows upwards, and no change at all counts as down.</summary>
    public static Console.Movement StepDirection(Vector2 from, Vector2 to)
    {
        float dx = to.X - from.X, dy = to.Y - from.Y;
        if (MathF.Abs(dx) > MathF.Abs(dy)) return dx > 0 ? Console.Movement.Right : Console.Movement.Left;
        return dy > 0 ? Console.Movement.Up : Console.Movement.Down;
    }
}
