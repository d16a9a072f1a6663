using System.Numerics;
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Game.Audio;

namespace TallyRun.Game.App;

/// <summary>Plays the two shared sound cues: the button click and the number break.</summary>
public sealed class GameEventManager : Singleton<GameEventManager>
{
    [ContentField] private AudioCueSO? clickButtonUICue = null;
    [ContentField] private AudioCueSO? numberBreakCue = null;

    public void ClickButtonUI() => AudioManager.Ins.PlayAudioCue(clickButtonUICue, Vector3.Zero);

    public void SFX_NumberBreak() => AudioManager.Ins.PlayAudioCue(numberBreakCue, Vector3.Zero);

    protected override void OnCreateSingleton() { }
}
