namespace Quoravel.Engine.Rendering;

/// <summary>The engine's presentation work in the frame: UI input before the per-frame callbacks; audio and UI layout
/// before drawing; screen captures after it.</summary>
internal static class Presentation
{
    internal static void Reset()
    {
        UI.UiSystem.Reset();
        Audio.AudioSystem.Reset();
        RenderBackend.Reset();
    }

    internal static void BeforeUpdate() => UI.UiSystem.ProcessInput();

    internal static void BeforeDraw()
    {
        Audio.AudioSystem.Update();
        UI.UiSystem.LayoutAll();
    }

    internal static void AfterDraw() { }
}
