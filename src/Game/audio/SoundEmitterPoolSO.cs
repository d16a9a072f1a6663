using KivMonoLib.Factory;
using KivMonoLib.Pool;
using TallyRun.Engine.Audio;
using TallyRun.Engine.Core;

namespace TallyRun.Game.Audio;

/// <summary>
/// The pool of sound emitters. A member that is already resting is not taken back a second time, so a late second
/// return (a stop after the emitter finished by itself) cannot hand one emitter to two sounds.
/// </summary>
public sealed class SoundEmitterPoolSO : FactoryPoolSO<SoundEmitter, SoundEmitterFactorySO>
{
    private readonly HashSet<SoundEmitter> resting = new();

    /// <summary>Whether <paramref name="member"/> rests in the pool.</summary>
    public bool IsResting(SoundEmitter member) => resting.Contains(member);

    public override SoundEmitter Request()
    {
        SoundEmitter member = base.Request();
        resting.Remove(member);
        return member;
    }

    public override void Return(SoundEmitter member)
    {
        if (!member.IsAlive || !resting.Add(member)) return;
        base.Return(member);
    }

    protected override SoundEmitter Create()
    {
        SoundEmitter member = base.Create();
        resting.Add(member);
        return member;
    }

    protected override void OnUnloaded()
    {
        base.OnUnloaded();
        resting.Clear();
    }
}

/// <summary>Makes an emitter: an object with an audio source and a <see cref="SoundEmitter"/>.</summary>
public sealed class SoundEmitterFactorySO : FactorySO<SoundEmitter>
{
    public override SoundEmitter Create()
    {
        SceneObject o = World.Current.CreateObject("SoundEmitter");
        o.AddComponent<AudioSource>();
        return o.AddComponent<SoundEmitter>();
    }
}
