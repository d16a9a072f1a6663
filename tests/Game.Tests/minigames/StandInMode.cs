using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Game.Minigames;
using TallyRun.Game.Tests.Framework;

namespace TallyRun.Game.Tests.Minigames;

/// <summary>A mode that only records being started, for the switch's own tests.</summary>
public sealed class RecordingMiniGame : Behaviour, IMiniGame
{
    public int Inits { get; private set; }

    public void Init() => Inits++;
}

/// <summary>A one-object mode template from a content folder of its own.</summary>
internal sealed class StandInMode : IDisposable
{
    private readonly TestContent content = new();

    public StandInMode() =>
        Template = content.With("modes/recording", "{ 'name': 'Recording Mode', 'components': [ { 'type': 'RecordingMiniGame' } ] }")
            .Database().Load<Template>("modes/recording");

    public Template Template { get; }

    public void Dispose() => content.Dispose();
}
