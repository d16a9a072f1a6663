/*
 * Fits an image's triangle mesh into its layout rectangle and sends it to the batch in one flat
 * colour. Draw works out the fit and the matrix to window pixels, then calls Fill for the shadow
 * and again for the shape, both sharing that fit.
 */
using System.Numerics;
using Raylib_cs;
using TallyRun.Engine.UI;
using EngineColor = TallyRun.Engine.Rendering.Color;

namespace TallyRun.Engine.Raylib.UI;

/// <summary>Draws vector images as triangles into Raylib's batch: the shadow copy first, then the shape. Allocates nothing.</summary>
internal static class VectorPainter
{
    public static void Draw(VectorImage image, Matrix3x2 toWindow)
    {
        if (image.Shape is not { } shape || shape.Triangles.Length == 0) return;
        RectTransform rt = image.RectTransform;
        Matrix3x2 m = rt.ViewMatrix * toWindow;
        shape.FitInto(rt.LayoutRect, image.PreserveAspect, out Vector2 scale, out Vector2 offset);
        // Depends on the shadow's own alpha, so it is drawn even when the image's colour is
        // transparent. Its offset is added before the matrix and therefore scales and rotates with
        // the element.
        if (image.Shadow && image.ShadowColor.A > 0f)
        {
            EngineColor s = image.ShadowColor with { A = image.ShadowColor.A * rt.GroupAlpha };
            Fill(shape, scale, offset + image.ShadowOffset, m, s);
        }
        EngineColor color = image.DrawColor;
        if (color.A > 0f) Fill(shape, scale, offset, m, color);
    }

    private static void Fill(VectorShape shape, Vector2 scale, Vector2 offset, Matrix3x2 m, EngineColor color)
    {
        ReadOnlySpan<Vector2> points = shape.Points;
        ReadOnlySpan<int> triangles = shape.Triangles;
        // Each index emits one vertex, so this is the room needed; it is requested before Begin
        // because it may draw the batch.
        Rlgl.CheckRenderBatchLimit(triangles.Length);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(Quads.Byte(color.R), Quads.Byte(color.G), Quads.Byte(color.B), Quads.Byte(color.A));
        for (int i = 0; i < triangles.Length; i++)
        {
            Vector2 p = Vector2.Transform(points[triangles[i]] * scale + offset, m);
            Rlgl.TexCoord2f(0.5f, 0.5f);
            Rlgl.Vertex2f(p.X, p.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
