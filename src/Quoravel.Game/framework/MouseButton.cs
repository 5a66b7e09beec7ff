namespace tovrin;

/// <summary>Mouse button numbers; the mouse controller listens to the left one.</summary>
public class MouseButton
{
    public const int LeftButton = 0;
    public const int MiddleButton = 1;
    public const int RightButton = 2;
}
