using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;

namespace TallyRun.Engine.Tests.UI;

/// <summary>A headless world with one 1080 x 1920 canvas shown in a view of the same pixel size, so canvas units are pixels.</summary>
internal sealed class UiFixture
{
    public UiFixture(int viewWidth = 1080, int viewHeight = 1920)
    {
        World = new World { RethrowCallbackExceptions = true };
        World.Screen.Width = viewWidth;
        World.Screen.Height = viewHeight;
        Canvas = AddCanvas("Canvas", 0);
    }

    public World World { get; }

    public Canvas Canvas { get; }

    public UiSystem Ui => UiSystem.Of(World);

    public Canvas AddCanvas(string name, int sortOrder)
    {
        SceneObject o = World.CreateObject(name);
        Canvas c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An element anchored at its parent's centre, with the given size and anchored position.</summary>
    public RectTransform Element(string name, Transform? parent = null, float width = 100f, float height = 100f, float x = 0f, float y = 0f)
    {
        SceneObject o = World.CreateObject(name, parent ?? Canvas.Transform);
        RectTransform rt = o.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    public T Add<T>(RectTransform rt) where T : Component, new() => rt.SceneObject.AddComponent<T>();

    /// <summary>A button with an image, centred at (x, y) from the canvas centre, counting its clicks.</summary>
    public (Button Button, Func<int> Clicks) Button(string name, float x = 0f, float y = 0f, float size = 200f, Transform? parent = null)
    {
        RectTransform rt = Element(name, parent, size, size, x, y);
        Add<Image>(rt);
        Button button = Add<Button>(rt);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return (button, () => clicks);
    }

    /// <summary>A view-pixel point for a point given relative to the canvas centre.</summary>
    public Vector2 At(float x, float y) => new(World.Screen.Width * 0.5f + x, World.Screen.Height * 0.5f + y);

    public void Frame() => World.Frame(1f / 60f);

    public void Hover(Vector2 p)
    {
        World.Input.FeedPointer(p, false);
        Frame();
    }

    public void Press(Vector2 p)
    {
        World.Input.FeedPointer(p, true);
        Frame();
    }

    public void Release(Vector2 p)
    {
        World.Input.FeedPointer(p, false);
        Frame();
    }

    public void Tap(Vector2 p)
    {
        Press(p);
        Release(p);
    }
}
