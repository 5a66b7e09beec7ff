using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Screens;

/// <summary>The camera and the light of a stage built in code to show one thing off (the garage's turntable, the
/// daily gift's podium).</summary>
public static class ShowStage
{
    /// <summary>The scene's main camera at <paramref name="position"/>, looking at <paramref name="target"/>.</summary>
    public static Camera Eye(float fieldOfView, Color backdrop, float farClip, Vector3 position, Vector3 target)
    {
        var eye = new Entity("Main Camera") { Tag = "MainCamera" };
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.ClearColor = backdrop;
        camera.FarClip = farClip;
        eye.Transform.Position = position;
        eye.Transform.LookAt(target);
        return camera;
    }

    /// <summary>One sun from <paramref name="sunDirection"/> casting shadows, over an ambient light.</summary>
    public static void Light(Vector3 sunDirection, Color sunColor, Color ambient)
    {
        Lighting.SunDirection = Vector3.Normalize(sunDirection);
        Lighting.SunColor = sunColor;
        Lighting.Ambient = ambient;
        Lighting.Shadows = true;
    }
}
