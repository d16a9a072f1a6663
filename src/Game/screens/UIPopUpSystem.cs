using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Tweening;
using TallyRun.Engine.UI;

namespace TallyRun.Game.Screens;

/// <summary>Floating messages: each rises from <see cref="fromTF"/> to <see cref="toTF"/> over <see cref="timeMove"/> seconds, fading near the end, and is then destroyed. Several can be in flight.</summary>
public sealed class UIPopUpSystem : Singleton<UIPopUpSystem>
{
    [ContentField] private Transform holderTF = null!;
    [ContentField] private Transform fromTF = null!;
    [ContentField] private Transform toTF = null!;
    [ContentField] private Template<Label> textPrefab = null!;
    [ContentField] private float timeMove = 1f;

    public void Add(string mes)
    {
        Label text = textPrefab.Instantiate(World, holderTF);
        text.Text = mes;
        Transform t = text.Transform;
        t.Position = fromTF.Position;
        t.MoveTo(toTF.Position, timeMove).SetUpdate(unscaled: true).OnComplete(() => World.Destroy(text.SceneObject));
        text.FadeTo(0f, timeMove * 0.3f).SetDelay(timeMove * 0.7f).SetUpdate(unscaled: true);
    }

    protected override void OnCreateSingleton() { }
}
