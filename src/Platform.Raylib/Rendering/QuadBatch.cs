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
    /// bottom-right corners (swapped to mirror).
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
}
