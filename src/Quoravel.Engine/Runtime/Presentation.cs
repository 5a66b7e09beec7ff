using Quoravel.Engine.Audio;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;

namespace Quoravel.Engine;

/// <summary>The engine's presentation work in the frame: UI input before the per-frame callbacks; audio and UI layout
/// before drawing; screen captures after it.</summary>
internal static class Presentation
{
    internal static void Reset()
    {
        UiSystem.Reset();
        AudioSystem.Reset();
        RenderBackend.Fallback ??= new SoftwareRenderer();
        RenderBackend.Reset();
    }

    internal static void BeforeUpdate() => UiSystem.ProcessInput();

    internal static void BeforeDraw()
    {
        AudioSystem.Update();
        UiSystem.LayoutAll();
    }

    internal static void AfterDraw() { }
}
