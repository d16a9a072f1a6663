using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Tweening;

namespace TallyRun.Game.Screens;

/// <summary>The zoom transition played as a mini-game is entered: the graphic shrinks from 5 to 2.7 times its size over 2 s and hides.</summary>
public sealed class UILoaddingScreen : Singleton<UILoaddingScreen>
{
    public const float ZoomTime = 2f;

    [ContentField] private Transform tf = null!;

    public void Open()
    {
        tf.LocalScale = new System.Numerics.Vector3(5f);
        tf.ScaleTo(2.7f, ZoomTime).SetEase(Ease.Linear).OnComplete(() => tf.SceneObject.SetActive(false));
        tf.SceneObject.SetActive(true);
    }

    /// <summary>Asked for by the attack mode when it is ready; the transition hides itself, so nothing changes.</summary>
    public void Close() { }

    protected override void OnCreateSingleton() => tf.SceneObject.SetActive(false);
}
