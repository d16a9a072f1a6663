/*
 * Drives GameInputManager and SpawnSystem in a bare World, without booting the whole game. The
 * input tests feed pointer, key or stick state, run one frame, and read the PixelDelta worked out
 * in that frame, so each feed has to come before its Frame call. The spawn tests check how an int
 * becomes a row of digit models, using content built inside the test. xUnit makes a new instance
 * of the class for each case, so the world and its input state start fresh every time.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Game.App;
using TallyRun.Game.Runner.Numbers;
using TallyRun.Game.Tests.Framework;
using Key = TallyRun.Engine.Input.Key;

namespace TallyRun.Game.Tests.App;

public class InputAndSpawnTests
{
    private readonly World world = new() { RethrowCallbackExceptions = true };

    /// <summary>
    /// Sets the screen size before the component exists. The height of 1920 is the divisor in the
    /// expected drag values; the width differs, so a division by width would fail the test.
    /// </summary>
    private GameInputManager Input()
    {
        world.Screen.Width = 1080;
        world.Screen.Height = 1920;
        return world.CreateObject("Input").AddComponent<GameInputManager>();
    }

    [Fact]
    public void ADragIsTwicePixelsOverTheScreenHeightAndZeroWithThePointerUp()
    {
        GameInputManager input = Input();
        world.Input.FeedPointer(new Vector2(300, 500), true);
        world.Frame(1f / 60f);
        // The first frame of a press has no earlier held position to measure from, so the delta is
        // zero although the pointer is at (300, 500).
        Assert.Equal(Vector2.Zero, input.PixelDelta);

        world.Input.FeedPointer(new Vector2(400, 548), true);
        world.Frame(1f / 60f);
        // The finger moved 100 pixels across and 48 up the axis. X counts double, 2 * 100 / 1920,
        // while Y counts once, 48 / 1920.
        Assert.Equal(200f / 1920f, input.PixelDelta.X, 5);
        Assert.Equal(48f / 1920f, input.PixelDelta.Y, 5);
        Assert.True(input.IsTouching);

        // The pointer jumps 300 pixels in the same frame as the release. That jump must not become
        // a last drag.
        world.Input.FeedPointer(new Vector2(700, 548), false);
        world.Frame(1f / 60f);
        Assert.Equal(Vector2.Zero, input.PixelDelta);
        Assert.False(input.IsTouching);
    }

    /// <summary>
    /// A pointer can move while it is up. The 800 pixels between the hover at 100 and the press at
    /// 900 must not count, or the runner would jump by 1600 / 1920.
    /// </summary>
    [Fact]
    public void ANewPressStartsFromWhereThePointerWentDown()
    {
        GameInputManager input = Input();
        world.Input.FeedPointer(new Vector2(100, 100), false);
        world.Frame(1f / 60f);

        world.Input.FeedPointer(new Vector2(900, 100), true);
        world.Frame(1f / 60f);

        Assert.Equal(0f, input.PixelDelta.X);
    }

    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.D, 1)]
    [InlineData(Key.Left, -1)]
    [InlineData(Key.A, -1)]
    [InlineData(Key.PadRight, 1)]
    [InlineData(Key.PadLeft, -1)]
    public void SteeringKeysDragLikeASteadyFinger(Key key, int sign)
    {
        GameInputManager input = Input();
        world.Input.FeedKey(key, true);

        world.Frame(1f / 60f);

        // Keys steer at 4.2 units a second, so a frame of 1/60 second gives 0.07, with the sign of
        // the direction. Releasing the key brings the delta back to zero in the next frame.
        Assert.Equal(sign * 4.2f / 60f, input.PixelDelta.X, 5);
        world.Input.FeedKey(key, false);
        world.Frame(1f / 60f);
        Assert.Equal(0f, input.PixelDelta.X);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.25f, -0.25f)]
    public void TheStickSteersInProportionToItsPush(float push, float share)
    {
        GameInputManager input = Input();
        // The vertical push of 0.9 must not leak into X: a push of 0.5 gives 0.5 * 4.2 / 60 =
        // 0.035 whatever the other axis holds.
        world.Input.FeedGamepadStick(new Vector2(push, 0.9f));

        world.Frame(1f / 60f);

        Assert.Equal(share * 4.2f / 60f, input.PixelDelta.X, 5);
    }

    /// <summary>
    /// The minus sign counts as a character, so -3 needs 2. int.MinValue needs 11 and has no
    /// positive int counterpart, so a count that simply negates the value would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(1000, 4)]
    [InlineData(-3, 2)]
    [InlineData(int.MaxValue, 10)]
    [InlineData(int.MinValue, 11)]
    public void TheCharacterCountIsTheLengthOfTheDecimalText(int value, int count) =>
        Assert.Equal(count, SpawnSystem.CharacterCount(value));

    [Fact]
    public void DigitModelsComeFromThePoolOfEachDigitAndTheMinusSignGivesNone()
    {
        using var content = new TestContent();
        var fields = new List<string>();
        for (int d = 0; d < 10; d++)
        {
            // Each digit gets its own chain: a template, a factory that points at the template,
            // and a pool that points at the factory. The pool then fills the matching number field
            // of the SpawnSystem.
            content.With($"templates/digit_{d}", $"{{ 'name': 'Digit {d}', 'components': [ {{ 'type': 'NumberController' }} ] }}")
                .With($"assets/digit_{d}_factory", $"{{ 'type': 'NumberModel_Factory_SO', 'fields': {{ '_template': {{ 'template': 'templates/digit_{d}' }} }} }}")
                .With($"assets/digit_{d}", $"{{ 'type': 'NumberModel_Pool_SO', 'fields': {{ '_factory': {{ 'asset': 'assets/digit_{d}_factory' }} }} }}");
            fields.Add($"'number{d}': {{ 'asset': 'assets/digit_{d}' }}");
        }
        content.With("templates/player", "{ 'name': 'Player', 'components': [ { 'type': 'PlayerController' } ] }")
            .With("templates/spawn", "{ 'name': 'Spawn', 'components': [ { 'type': 'SpawnSystem', 'playerControllerPrefab': { 'template': 'templates/player' }, " + string.Join(", ", fields) + " } ] }");
        SpawnSystem spawn = content.Database().Instantiate("templates/spawn", world).GetComponent<SpawnSystem>()!;

        Assert.Equal(["Digit 5", "Digit 0", "Digit 7"], spawn.GetNumberModels(507).Select(m => m!.Name));
        // The sign keeps its place in the result as a null, so index 0 is empty and the digit 3
        // stands at index 1. Callers have to allow for null entries.
        NumberController?[] negative = spawn.GetNumberModels(-3);
        Assert.Null(negative[0]);
        Assert.Equal("Digit 3", negative[1]!.Name);

        // Into a kept buffer: the slots the value needs, in the same order; the rest is left alone.
        var buffer = new NumberController?[12];
        Assert.Equal(11, spawn.GetNumberModels(int.MinValue, buffer));
        Assert.Null(buffer[0]);
        // The last letter of each model's name is its digit, so joining slots 1 to 10 gives the
        // number's text without its sign.
        Assert.Equal("-2147483648"[1..], string.Concat(buffer[1..11].Select(m => m!.Name[^1])));
        Assert.Null(buffer[11]);
        // 100 needs three slots and the buffer has two; the call throws instead of cutting the
        // number short.
        Assert.Throws<ArgumentException>(() => spawn.GetNumberModels(100, new NumberController?[2]));

        spawn.Init();
        Assert.Same(spawn.Transform, spawn.PlayerController.Transform.Parent);
    }
}
