/*
 * Builds the whole interface once, as a tree of objects under one canvas, and then leaves it to
 * tweens. Build lays out the card with its texts and ring, then the drag hint; Element creates
 * each positioned rectangle, and Ring adds an elliptical outline on top of that. Starting values
 * such as scale, alpha and fill are set before the tweens that move away from them, so keep that
 * order when changing an animation.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Tweening;
using TallyRun.Engine.UI;

namespace TallyRun.Demo;

/// <summary>
/// The interface of the demo: a rounded card with a soft shadow that pops in with an overshoot at the top of the view,
/// with the level's title and a ring that fills round and starts again, and a pulsing hint to drag at the bottom.
/// </summary>
public static class DemoPanel
{
    private static readonly Color Ink = Color.FromHex("#4A2C7F");
    private static readonly Color Track = Color.FromHex("#EDE4FB");
    private static readonly Color Fill = Color.FromHex("#FFB21E");

    public static void Build(World world)
    {
        SceneObject root = world.CreateObject("Interface");
        root.AddComponent<Canvas>();

        RectTransform card = Element(world, "Card", root.Transform, new Vector2(820f, 210f), new Vector2(0f, -160f));
        // Both anchors sit on the top centre, so the card keeps its size and its distance from the
        // top edge whatever the view's shape.
        card.AnchorMin = card.AnchorMax = new Vector2(0.5f, 1f);
        Image back = card.SceneObject.AddComponent<Image>();
        back.Color = Color.White;
        back.GradientBottomColor = Color.FromHex("#F6F0FF");
        back.CornerRadius = 60f;
        back.Shadow = true;
        back.ShadowColor = new Color(0.25f, 0.12f, 0.45f, 0.3f);
        back.ShadowOffset = new Vector2(0f, -16f);
        back.ShadowSoftness = 30f;

        Label title = Element(world, "Title", card.Transform, new Vector2(540f, 110f), new Vector2(-110f, 24f)).SceneObject.AddComponent<Label>();
        title.Text = "LEVEL 7";
        title.Bold = true;
        title.FontSize = 92f;
        title.Color = Ink;
        title.HorizontalAlignment = HorizontalAlignment.Left;

        // Shares the title's width and horizontal offset, so the two left-aligned texts start on
        // the same line.
        Label hint = Element(world, "Hint", card.Transform, new Vector2(540f, 56f), new Vector2(-110f, -52f)).SceneObject.AddComponent<Label>();
        hint.Text = "Grow your number!";
        hint.FontSize = 44f;
        hint.Color = Ink.WithAlpha(0.7f);
        hint.HorizontalAlignment = HorizontalAlignment.Left;

        // Both rings use this size and place, so the growing fill runs exactly along the track.
        Vector2 ringSize = new(150f, 150f), ringAt = new(290f, 0f);
        Image track = Ring(world, "Ring Track", card.Transform, ringSize, ringAt, Track);
        Image fill = Ring(world, "Ring Fill", card.Transform, ringSize, ringAt, Fill);
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        fill.FillAmount = 0f;
        Label count = Element(world, "Ring Label", track.Transform, ringSize, Vector2.Zero).SceneObject.AddComponent<Label>();
        count.Text = "x2";
        count.Bold = true;
        count.FontSize = 64f;
        count.Color = Ink;

        // Parented to the root rather than the card, so the card's pop-in doesn't scale it.
        RectTransform hintAtBottom = Element(world, "Drag Hint", root.Transform, new Vector2(900f, 110f), new Vector2(0f, 150f));
        hintAtBottom.AnchorMin = hintAtBottom.AnchorMax = new Vector2(0.5f, 0f);
        Label drag = hintAtBottom.SceneObject.AddComponent<Label>();
        drag.Text = "DRAG TO STEER";
        drag.Bold = true;
        drag.FontSize = 64f;
        drag.Color = Ink.WithAlpha(0.8f);
        // Fades from the 0.8 set above to 0.35 and back without end; each way takes 0.7 seconds,
        // so one pulse lasts 1.4.
        drag.FadeTo(0.35f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        // The card waits out the delay at a fifth of its size, 820 wide showing as 164, and its
        // children scale with it.
        card.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        card.Transform.ScaleTo(Vector3.One, 0.55f).SetDelay(0.25f).SetEase(Ease.OutBack, 2.2f);
        // Starts at 0.6 seconds, while the card is still growing (0.25 to 0.8). Restart jumps back
        // to the empty ring, where Yoyo would unwind it.
        fill.FillTo(1f, 1.8f).SetDelay(0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Restart);
    }

    private static Image Ring(World world, string name, Transform parent, Vector2 size, Vector2 at, Color color)
    {
        Image ring = Element(world, name, parent, size, at).SceneObject.AddComponent<Image>();
        ring.Shape = ImageShape.Ellipse;
        ring.RingThickness = 26f;
        ring.Color = color;
        return ring;
    }

    private static RectTransform Element(World world, string name, Transform parent, Vector2 size, Vector2 at)
    {
        RectTransform rt = world.CreateObject(name, parent).AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = at;
        return rt;
    }
}
