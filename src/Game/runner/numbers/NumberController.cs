using TallyRun.Engine.Core;

namespace TallyRun.Game.Runner.Numbers;

/// <summary>A pooled 3D model of one decimal digit.</summary>
public sealed class NumberController : Behaviour;
