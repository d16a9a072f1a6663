using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;

namespace TallyRun.Game.App;

/// <summary>
/// Adapts the 3D view's render scale to the frame rate: it starts at 0.7 and, once per <see cref="updateRate"/>
/// frames, steps 0.02 down when the measured rate is above the game manager's target and 0.02 up when below,
/// within [<see cref="minRenderScale"/>, <see cref="maxRenderScale"/>].
/// </summary>
public sealed class PerformanceSystem : Behaviour
{
    public const float StartScale = 0.7f;
    public const float Step = 0.02f;

    [ContentField] private int updateRate = 20;
    [ContentField] private float minRenderScale = 0.7f;
    [ContentField] private float maxRenderScale = 1f;

    private RenderSettings pipelineAsset = null!;
    private int updateCount;
    private float timeEcalpse;

    /// <summary>The render scale seen at the last measurement.</summary>
    public float currentScaleRender;

    protected override void Awake()
    {
        pipelineAsset = World.RenderSettings;
        pipelineAsset.RenderScale = StartScale;
    }

    protected override void Update()
    {
        updateCount++;
        timeEcalpse += World.Time.UnscaledDeltaTime;
        if (updateCount % updateRate != 0) return;
        float fps = 1f / (timeEcalpse / updateRate);
        int target = GameManager.Ins.TargetFPS;
        float scale = pipelineAsset.RenderScale;
        if (fps > target + 0.5f) SetRenderScale(scale - Step);
        else if (fps < target - 0.5f) SetRenderScale(scale + Step);
        currentScaleRender = pipelineAsset.RenderScale;
        timeEcalpse = 0f;
    }

    private void SetRenderScale(float value)
    {
        float clamped = Math.Clamp(value, minRenderScale, maxRenderScale);
        if (clamped != pipelineAsset.RenderScale) pipelineAsset.RenderScale = clamped;
    }
}
