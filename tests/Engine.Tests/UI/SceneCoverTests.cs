/*
 * Tests HidesScene, which tells whether the UI covers the whole view with solid pixels so that
 * nothing of the scene can be seen. Backdrop builds the case that does: an image marked opaque and
 * stretched over the canvas. The other tests spoil that case in one way at a time, by colour,
 * shape, size, position or a mask, or show a change that does no harm. The canvas is laid out
 * before the answer is first read.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.UI;

namespace TallyRun.Engine.Tests.UI;

public class SceneCoverTests
{
    /// <summary>An opaque image stretched over the whole canvas, laid out.</summary>
    private static (UiFixture Ui, Image Backdrop) Backdrop(Action<Image>? change = null)
    {
        var ui = new UiFixture();
        // Zero size with anchors from (0, 0) to (1, 1) makes the image exactly as large as the
        // canvas, so a small shift already uncovers a strip.
        RectTransform rt = ui.Element("Backdrop", width: 0f, height: 0f);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        Image image = ui.Add<Image>(rt);
        image.Opaque = true;
        // Applied before the layout, so that the layout takes in changed anchors, sizes and
        // positions.
        change?.Invoke(image);
        ui.Ui.Layout();
        return (ui, image);
    }

    [Fact]
    public void AnOpaqueFullScreenBackdropHidesTheSceneUntilItGoes()
    {
        var (ui, backdrop) = Backdrop();
        Assert.True(ui.Ui.HidesScene);

        // Switching the backdrop off counts at once, without a layout. After switching it on again
        // the test lays out first, and a destroyed object is gone only once a frame has run.
        backdrop.SceneObject.SetActive(false);
        Assert.False(ui.Ui.HidesScene);

        backdrop.SceneObject.SetActive(true);
        ui.Ui.Layout();
        Assert.True(ui.Ui.HidesScene);
        ui.World.Destroy(backdrop.SceneObject);
        ui.Frame();
        Assert.False(ui.Ui.HidesScene);
    }

    /// <summary>
    /// Each entry starts from the backdrop that does hide the scene and makes one change, so a
    /// wrong answer points to that change. Being nearly solid is not enough: a group alpha of 0.9
    /// counts as see-through.
    /// </summary>
    public static TheoryData<string, Action<Image>> SeeThrough => new()
    {
        // Not marked: the author has not promised solid pixels.
        { "unmarked", i => i.Opaque = false },
        // A dimmed popup backdrop keeps the scene visible.
        { "dimmed", i => i.Color = new Color(0f, 0f, 0f, 0.6f) },
        { "gradient fading out", i => i.GradientBottomColor = new Color(0f, 0f, 0f, 0.5f) },
        { "fading in with its group", i => i.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.9f },
        // Rounded corners inside the view let the scene show at the corners.
        { "rounded corners", i => i.CornerRadius = 40f },
        { "a ring", i => i.RingThickness = 20f },
        { "a partial fill", i => { i.FillMethod = FillMethod.Vertical; i.FillAmount = 0.5f; } },
        { "an ellipse", i => i.Shape = ImageShape.Ellipse },
        // Smaller than the view, or moved off part of it.
        { "a panel", i => { i.RectTransform.AnchorMin = new Vector2(0.1f, 0.1f); i.RectTransform.AnchorMax = new Vector2(0.9f, 0.9f); } },
        { "slid aside", i => i.RectTransform.AnchoredPosition = new Vector2(30f, 0f) },
        { "tilted", i => i.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f) },
    };

    [Theory]
    [MemberData(nameof(SeeThrough))]
    public void ABackdropThatLetsAnyOfTheSceneThroughDoesNotHideIt(string why, Action<Image> change)
    {
        var (ui, _) = Backdrop(change);
        // The case's name is passed as the message, so a failure says which change was missed.
        Assert.False(ui.Ui.HidesScene, why);
    }

    [Fact]
    public void RoundedCornersBeyondTheViewStillHideIt()
    {
        var (ui, _) = Backdrop(i =>
        {
            i.CornerRadius = 40f;
            // Adds 100 to the stretched width and height, which is 50 beyond each edge when
            // centred. The 40 radius fits into that margin, so the curves lie outside the view;
            // without it, the same radius lets the scene show.
            i.RectTransform.SizeDelta = new Vector2(100f, 100f);
        });
        Assert.True(ui.Ui.HidesScene);
    }

    /// <summary>
    /// The image is far larger than the view, but the 600 x 600 mask clips it, so its own size must
    /// not decide the answer.
    /// </summary>
    [Fact]
    public void AMaskSmallerThanTheViewKeepsTheSceneVisible()
    {
        var ui = new UiFixture();
        RectTransform mask = ui.Element("Mask", width: 600f, height: 600f);
        ui.Add<RectMask>(mask);
        RectTransform rt = ui.Element("Backdrop", mask.Transform, width: 4000f, height: 4000f);
        ui.Add<Image>(rt).Opaque = true;
        ui.Ui.Layout();
        Assert.False(ui.Ui.HidesScene);
    }
}
