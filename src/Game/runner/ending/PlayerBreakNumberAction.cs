using System.Globalization;
using KivMonoLib.StateMachine;
using KivMonoLib.StateMachine.ScriptableObjects;
using TallyRun.Engine.Assets;
using TallyRun.Game.Runner.Breaking;
using TallyRun.Game.Runner.Numbers;
using TallyRun.Game.Runner.Player;

namespace TallyRun.Game.Runner.Ending;

/// <summary>Makes <see cref="PlayerBreakNumberAction"/>s; the number settings hold the pools of the digits' break twins.</summary>
public sealed class PlayerBreakNumberActionSO : StateActionSO<PlayerBreakNumberAction>
{
    [ContentField] private GroupNumberSetting? groupNumberSetting = null;

    public GroupNumberSetting? GroupNumberSetting => groupNumberSetting;
}

/// <summary>
/// The runner died: its number hides and, with the break effect on, each digit is replaced by its break twin in the
/// digit's material. The pieces drop where they stand, or are blown gently apart when the runner dies in mid-air;
/// they stay until the level is unloaded. The break sound is played by the death itself.
/// </summary>
public sealed class PlayerBreakNumberAction : StateAction
{
    private PlayerController playerController = null!;

    public override void Awake(StateMachine stateMachine) => playerController = stateMachine.GetComponent<PlayerController>();

    public override void OnStateEnter()
    {
        GroupNumberController display = playerController.NumberDisplay;
        display.NumberHolder.SceneObject.SetActive(false);
        if (!playerController.UseBreakEffect) return;
        GroupNumberSetting? settings = ((PlayerBreakNumberActionSO)OriginSO).GroupNumberSetting;
        if (settings is null) return;
        Span<char> s = stackalloc char[11];
        if (!playerController.Health.TryFormat(s, out int length, default, CultureInfo.InvariantCulture)) return;
        s = s[..length];
        NumberController?[] models = display.NumberControllers;
        bool falling = playerController.IsFalling;
        for (int i = 0; i < s.Length && i < models.Length; i++)
        {
            NumberController? model = models[i];
            if (!model) continue;
            BreaKSimulationController? twin = settings.GetBreakSimulation(s[i]);
            if (twin is null) continue;
            twin.Spawn(model!.SelfTF);
            twin.SetMats(model.Material);
            if (falling) twin.Explode(1f);
        }
    }

    public override void OnUpdate() { }
}
