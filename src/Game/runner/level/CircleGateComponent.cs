using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;

namespace TallyRun.Game.Runner.Level;

/// <summary>Which way a circle gate swings open.</summary>
public enum CircleGateOpenDirecType
{
    left = 0,
    right = 1,
}

/// <summary>A gate that swings open, once, when the runner steps on its panel; the panel turns green and sinks.</summary>
public sealed class CircleGateComponent : Behaviour
{
    [ContentField] private CircleGateOpenDirecType OpenType;
    [ContentField] private RotateComponent? rotateComponent = null;
    [ContentField] private MoveComponent? openTriggerMoveDownEffect = null;
    [ContentField] private Material? greenMaterial = null;
    [ContentField] private MeshRenderer? openGateTriggerPanelRenderer = null;
    [ContentField] private Vector3 leftTo = Vector3.Zero;
    [ContentField] private Vector3 rightTo = new(0f, 0f, -270f);

    private bool isOpened;

    public bool IsOpened => isOpened;

    public void Init()
    {
        isOpened = false;
        if (rotateComponent is not null) rotateComponent.To = OpenType == CircleGateOpenDirecType.left ? leftTo : rightTo;
    }

    /// <summary>Swings the gate open; later calls change nothing.</summary>
    public void Open()
    {
        if (isOpened) return;
        isOpened = true;
        if (openGateTriggerPanelRenderer is not null) openGateTriggerPanelRenderer.Material = greenMaterial;
        openTriggerMoveDownEffect?.OnSpawn();
        rotateComponent?.OnSpawn();
    }

    protected override void Awake() => Init();
}
