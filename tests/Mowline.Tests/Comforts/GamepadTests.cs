using System.Numerics;
using Mowline.Game;
using Mowline.Input;
using Mowline.Runtime;

namespace Mowline.Tests.Comforts;

/// <summary>
/// The gamepad through the desktop's device layer with a scripted pad (no pad can be plugged in here), in the
/// assembled game scene.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class GamepadTests : IDisposable
{
    private static readonly Vector2 Anchor = new(270, 432);
    internal const string SecondLevel = """{"version": 2, "values": {"level": {"int": 1}}}""";
    private readonly GameWindowFixture _game = new();

    public void Dispose() => _game.Dispose();

    private static PadState Pad(float steer = 0f, Key[]? held = null, Key[]? pressed = null) => new(true, steer, held ?? [], pressed ?? []);

    /// <summary>Starts the run with a tap, drives on a little, then steers for a second; the mower's sideways travel.</summary>
    private float SidewaysAfterSteering(Action<int> steerFrame)
    {
        _game.WithFile(SecondLevel).Start(seed: 5);
        _game.PointerDown(new Vector2(270, 300));
        _game.Step(2);
        _game.PointerUp();
        _game.Step(30);
        float x0 = MowerAnchor.instance!.Position.X;
        for (int i = 0; i < 60; i++) steerFrame(i);
        return MowerAnchor.instance!.Position.X - x0;
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(-0.75f)]
    [InlineData(1f)]
    public void A_stick_deflection_steers_exactly_as_a_drag_of_the_same_share_of_the_drag_radius(float deflection)
    {
        float dragged = SidewaysAfterSteering(i =>
        {
            // A drag: pressed at a point, held still while the game takes it as the anchor, then moved.
            if (i == 0) _game.PointerDown(Anchor);
            if (i == 2) _game.PointerMove(Anchor + new Vector2(deflection * MowerAnchor.DragRadius, 0));
            _game.Step();
        });
        _game.PointerUp();
        float padded = SidewaysAfterSteering(_ => _game.Step(1, Pad(deflection)));

        Assert.True(MathF.Abs(dragged) > 0.5f && MathF.Sign(dragged) == MathF.Sign(deflection), $"the drag moved the mower {dragged}");
        Assert.Equal(dragged, padded, 4);
    }

    [Theory]
    [InlineData(0.1f, 0f, 0f)]    // inside the dead zone
    [InlineData(0.6f, 0f, 0.6f)]  // unscaled past it
    [InlineData(1.3f, 0f, 1f)]    // a worn stick past full
    [InlineData(0.4f, -1f, -1f)]  // the d-pad wins
    public void The_stick_reads_centred_in_its_dead_zone_and_the_d_pad_steers_fully(float stick, float dpad, float steer) =>
        Assert.Equal(steer, RaylibGamepad.Steering(stick, dpad), 4);

    [Fact]
    public void The_south_button_starts_the_run_and_the_prompts_name_the_device_used_last()
    {
        _game.WithFile(SecondLevel).Start();
        Assert.Equal("Tap to mow!", _game.TextOf("Tap to mow"));
        _game.Step(1, Pad());
        _game.Step(1, Pad(pressed: [Key.PadNorth]));
        Assert.Equal("(A) to mow!", _game.TextOf("Tap to mow"));
        Assert.Equal("(X)", _game.TextOf("Turbo hint"));
        _game.Step(1, keys: [Key.Left]);
        Assert.Equal("Space to mow!", _game.TextOf("Tap to mow"));
        Assert.True(MowerAnchor.instance!._waitForPlaying);

        _game.Step(3, Pad(held: [Key.PadSouth]));
        Assert.False(MowerAnchor.instance!._waitForPlaying);
        Assert.Equal("(A) to mow!", _game.TextOf("Tap to mow"));
        _game.PointerMove(new Vector2(100, 100));
        _game.Step();
        Assert.Equal("", _game.TextOf("Turbo hint"));
    }

    [Fact]
    public void The_west_button_fires_the_turbo_once_the_gauge_is_full()
    {
        _game.WithFile(SecondLevel).Start();
        _game.Step(3, Pad(held: [Key.PadSouth]));
        _game.Step(1, Pad());
        var speed = MowerAnchor.instance!._speedManager!;
        _game.Step(1, Pad(pressed: [Key.PadWest]));
        Assert.False(speed.IsTurboting()); // an empty gauge fires nothing

        _game.World.All<RadialBar>().Single().SetTarget(1f, -1f);
        _game.Step(1, Pad(pressed: [Key.PadWest]));
        _game.Step(2);
        Assert.True(speed.IsTurboting());
    }
}
