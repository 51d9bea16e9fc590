/*
 * Builds the objects that the probe scenes are made of: cameras, boxes, a sun and point lamps.
 * Each builder creates an object, places it and returns the component it added, so a scene can go
 * on to change it. PlainQuality sets the world's quality and ambient light, and a scene calls it
 * before its own settings.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Quality;
using Tunepark.Engine.Rendering;

namespace Tunepark.Desktop.RenderProbe;

/// <summary>Small builders for the probe's test scenes.</summary>
internal static class SceneKit
{
    public static Camera AddCamera(World w, string name, Vector3 position, Vector3 lookAt, Action<Camera>? configure = null)
    {
        var go = w.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        return go.AddComponent<Camera>(c =>
        {
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.ClearColor = new Color(0.1f, 0.1f, 0.1f);
            // Runs after the defaults above, so a scene can override the clear flags and colour.
            configure?.Invoke(c);
        });
    }

    public static MeshRenderer AddBox(World w, string name, Vector3 position, Vector3 size, Color color, bool isStatic = false, Transform? parent = null)
    {
        var go = w.CreateObject(name, parent);
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Box;
            // Each box gets a material of its own, so the bloom scenes can make their lamp glow
            // without changing another box.
            r.Material = new Material(name, color);
            r.IsStatic = isStatic;
        });
    }

    public static Light AddSun(World w, Vector3 direction, float intensity = 1f)
    {
        var go = w.CreateObject("Sun");
        // The direction is the way the light travels, not where the sun stands: the shafts scene
        // passes its vector toward the sun negated.
        go.Transform.Rotation = Mathf.LookRotation(direction, Vector3.UnitY);
        return go.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Intensity = intensity;
        });
    }

    public static Light AddLamp(World w, Vector3 position, float range, float intensity)
    {
        var go = w.CreateObject("Lamp");
        go.Transform.Position = position;
        return go.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Range = range;
            l.Intensity = intensity;
        });
    }

    /// <summary>Every switch at its plainest, so a scene shows only what it is about.</summary>
    public static void PlainQuality(World w, int antiAliasing = 0, int textureLimit = 0, bool shadows = false)
    {
        var q = QualitySettings.Of(w);
        q.AntiAliasing = antiAliasing;
        q.GlobalTextureMipmapLimit = textureLimit;
        q.VSyncCount = 0;
        q.ShadowsEnabled = shadows;
        q.ShadowDistance = shadows ? 50f : 0f;
        // This overwrites the ambient colour, so scenes that want another, such as the lamps or
        // fog ones, set it after this call.
        RenderSettings.Of(w).AmbientColor = new Color(0.4f, 0.4f, 0.4f);
    }
}
