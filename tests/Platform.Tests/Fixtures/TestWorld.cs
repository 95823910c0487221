using System.Numerics;

namespace Tanquil.Platform.Tests;

/// <summary>Small builders shared by the engine tests.</summary>
public static class TestWorld
{
    /// <summary>A headless host with a main camera at the origin (600 × 337.5 world units on 1280 × 720).</summary>
    public static HeadlessHost WithCamera(int width = 1280, int height = 720)
    {
        var host = new HeadlessHost(width, height);
        host.engine.CreateObject("Main Camera").AddComponent<Camera>();
        return host;
    }

    /// <summary>An object with a box collider of the given size at a world point.</summary>
    public static GameObject Box(Engine engine, string name, Vector2 at, float size = 50f)
    {
        var go = engine.CreateObject(name);
        go.transform.localPosition = new Vector3(at, 0);
        go.AddComponent<BoxCollider2D>(b => b.size = new Vector2(size, size));
        return go;
    }
}
