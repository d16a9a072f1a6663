using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Mathematics;

namespace TallyRun.Game.Runner.Player;

/// <summary>The runner's tuning: cruising and sideways speeds, the health a level starts with, and how the number grows.</summary>
public sealed class PlayerSetting_SO : DescriptionBaseSO
{
    [ContentField] private float maxZSpeed = 12f;
    [ContentField] private float maxXSpeed = 2f;
    [ContentField] private int spawnHP = 1;
    [ContentField] private Curve scaleCurve = Curve.Constant(0f, 1f, 1f);
    [ContentField] private float xLerp = 0.7f;

    /// <summary>Cruising forward speed, units per second.</summary>
    public float MaxZSpeed => maxZSpeed;

    /// <summary>Sideways speed factor restored at every level start.</summary>
    public float MaxXSpeed => maxXSpeed;

    /// <summary>Health at the start of a level.</summary>
    public int SpawnHP => spawnHP;

    /// <summary>Number scale as a function of health.</summary>
    public Curve ScaleCurve => scaleCurve;

    /// <summary>Share of the sideways gap closed per 60 Hz frame while no wall is touched.</summary>
    public float XLerp => xLerp;
}
