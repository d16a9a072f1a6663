/*
 * Feeds pointer samples to a world's input and steps a frame after each, since edges and movement
 * are worked out from one frame to the next.
 */
using System.Numerics;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void EdgesFollowTheHeldStateAndANewPressDoesNotJumpFromTheLastLift()
    {
        var world = new World();
        world.Input.FeedPointer(new Vector2(100, 100), held: true);
        world.Frame(1f / 60f);
        world.Input.FeedPointer(new Vector2(130, 100), held: true);
        world.Frame(1f / 60f);
        Assert.Equal(new Vector2(30, 0), world.Input.PointerDelta);
        // The pointer was already held in the frame before, so this is a drag and not a new press.
        Assert.False(world.Input.PointerDown);

        world.Input.FeedPointer(new Vector2(130, 100), held: false);
        world.Frame(1f / 60f);
        Assert.True(world.Input.PointerUp);

        world.Input.FeedPointer(new Vector2(400, 500), held: true);
        world.Frame(1f / 60f);
        Assert.True(world.Input.PointerDown);
        // Measured from the lift at (130, 100), the delta would be (270, 400) and a new touch
        // would act as a huge drag.
        Assert.Equal(Vector2.Zero, world.Input.PointerDelta);
        Assert.Equal(new Vector2(400, 500), world.Input.PointerPosition);
    }
}
