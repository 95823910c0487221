using System.Numerics;
using Raylib_cs;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// Queues textured quads into raylib's batch in the engine's drawing order. rlgl keeps adding
/// consecutive quads of one texture to the same draw call, so sprites of one atlas page and the
/// glyphs of a text block cost a single draw call; a new call starts only where the texture
/// changes. (A shader picking among several bound pages would save those calls, but on a software
/// GL it is several times slower to fill than raylib's plain textured shader.)
/// </summary>
public static class QuadBatch
{
    /// <summary>Starts a frame's quads (inside texture mode and the blend mode).</summary>
    public static void Begin()
    {
        // Mirrored sprites and text turn their quads over; none of them may be culled.
        Rlgl.DisableBackfaceCulling();
    }

    public static void End()
    {
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Queues one quad: corners in the current rlgl transform's space, in raylib's order (top-left,
    /// bottom-left, bottom-right, top-right), and the texture coordinates of the top-left and
    /// bottom-right corners (swapped to mirror). The tint is the same on all four corners: the
    /// renderer's <see cref="SpriteShader"/> takes it flat.
    /// </summary>
    public static void Quad(Texture2D texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Vector2 uv0, Vector2 uv1, Color tint)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(uv0.X, uv0.Y);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uv0.X, uv1.Y);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uv1.X, uv1.Y);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uv1.X, uv0.Y);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
    }

    /// <summary>
    /// Queues a convex polygon of 5 to 8 corners (screen places and texture coordinates alike) as
    /// the triangles fanning out from its first corner, two to a quad of raylib's batch (an odd
    /// one repeats its last corner, and the empty triangle that makes is dropped before it is
    /// filled), so the polygon stays in the same draw call as the quads around it.
    /// </summary>
    public static void Polygon(Texture2D texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Color tint)
    {
        var n = corners.Length;
        Rlgl.CheckRenderBatchLimit(4 * ((n - 1) / 2));
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0, 0, 1);
        for (var i = 1; i < n - 1; i += 2)
        {
            Corner(corners, uvs, 0);
            Corner(corners, uvs, i);
            Corner(corners, uvs, i + 1);
            Corner(corners, uvs, Math.Min(i + 2, n - 1));
        }

        Rlgl.End();
    }

    private static void Corner(ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, int i)
    {
        Rlgl.TexCoord2f(uvs[i].X, uvs[i].Y);
        Rlgl.Vertex2f(corners[i].X, corners[i].Y);
    }
}
