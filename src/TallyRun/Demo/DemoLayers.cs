using TallyRun.Engine.Physics;

namespace TallyRun.Demo;

/// <summary>The physics layers of the demo: soldiers of one side never touch each other, and debris never touches soldiers.</summary>
public static class DemoLayers
{
    public const int NearArmy = 8;
    public const int FarArmy = 9;
    public const int Debris = 12;

    public static void Apply(PhysicsWorld physics)
    {
        physics.SetLayerCollision(NearArmy, NearArmy, false);
        physics.SetLayerCollision(FarArmy, FarArmy, false);
        physics.SetLayerCollision(Debris, NearArmy, false);
        physics.SetLayerCollision(Debris, FarArmy, false);
    }
}
