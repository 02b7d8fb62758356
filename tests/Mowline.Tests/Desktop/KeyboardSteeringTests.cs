/*
 * Feeds hand-made input frames to KeyboardSteering and checks the pointer it puts in the mouse's
 * place. The steering remembers the hold between reads, so the number and order of Read calls
 * matter, and a null answer leaves the pointer to the mouse.
 */
using System.Numerics;
using Mowline.Input;
using Mowline.Runtime;

namespace Mowline.Tests.Desktop;

public sealed class KeyboardSteeringTests
{
    /// <summary>
    /// The expected anchor follows from this size: 270 is half of 540, and 432 is 0.45 of 960.
    /// </summary>
    private static readonly Vector2 Screen = new(540, 960);

    private static InputFrame Keys(params Key[] held) => new(false, new Vector2(10, 10), Screen, [], held);

    [Theory]
    [InlineData(new[] { Key.Right }, 240f)]
    [InlineData(new[] { Key.Left }, -240f)]
    [InlineData(new[] { Key.Space }, 0f)]
    [InlineData(new[] { Key.Left, Key.Right }, 0f)]
    public void Held_keys_hold_the_pointer_still_first_then_offset_it(Key[] held, float offset)
    {
        var steering = new KeyboardSteering();
        // The first read must give the bare anchor; the offset shows only in later ones, so Right
        // ends at 270 + 240 = 510 and Left at 30. Opposite keys cancel out.
        var first = steering.Read(Keys(held))!.Value;
        steering.Read(Keys(held));
        var later = steering.Read(Keys(held))!.Value;

        Assert.True(first.PointerHeld);
        Assert.Equal(new Vector2(270, 432), first.PointerPosition);
        Assert.Equal(270 + offset, later.PointerPosition.X);
        Assert.Equal(432, later.PointerPosition.Y);
    }

    [Fact]
    public void The_mouse_rules_when_it_is_held_or_no_steering_key_is()
    {
        var steering = new KeyboardSteering();
        Assert.Null(steering.Read(Keys()));
        Assert.Null(steering.Read(Keys(Key.A)));
        Assert.Null(steering.Read(new InputFrame(true, new Vector2(5, 5), Screen, [], [Key.Right])));
    }

    [Fact]
    public void Each_new_hold_starts_at_the_anchor_again()
    {
        var steering = new KeyboardSteering();
        // Five reads carry the pointer off the anchor; the frame without keys then ends the hold,
        // and the next press must not resume from the old offset.
        for (int i = 0; i < 5; i++) steering.Read(Keys(Key.Right));
        Assert.Null(steering.Read(Keys()));
        Assert.Equal(270f, steering.Read(Keys(Key.Right))!.Value.PointerPosition.X);
    }
}
