using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Physics;

namespace TallyRun.Game.Minigames.Attack;

/// <summary>
/// Which of the mode's physics layers touch: while the mode exists each of <see cref="layers"/> touches only the
/// layers <see cref="contacts"/> pairs it with (each entry a pair of layer numbers), and nothing else; when the mode
/// goes, those layers touch what they touched before.
/// </summary>
public sealed class ModControlContactMatrix : Behaviour
{
    [ContentField] private int[] layers = [];
    [ContentField] private Vector2[] contacts = [];

    private bool[]? before;

    protected override void Awake()
    {
        PhysicsWorld physics = World.Physics;
        before = new bool[layers.Length * 32];
        for (int i = 0; i < layers.Length; i++)
        {
            for (int other = 0; other < 32; other++) before[i * 32 + other] = physics.GetLayerCollision(layers[i], other);
        }
        foreach (int layer in layers)
        {
            for (int other = 0; other < 32; other++) physics.SetLayerCollision(layer, other, false);
        }
        foreach (Vector2 pair in contacts) physics.SetLayerCollision((int)pair.X, (int)pair.Y, true);
    }

    protected override void OnDestroy()
    {
        if (before is null) return;
        PhysicsWorld physics = World.Physics;
        for (int i = 0; i < layers.Length; i++)
        {
            for (int other = 0; other < 32; other++) physics.SetLayerCollision(layers[i], other, before[i * 32 + other]);
        }
    }
}
