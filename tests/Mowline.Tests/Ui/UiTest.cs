/*
 * Gives widget tests a screen of a chosen size and one canvas, both ready before a derived
 * constructor's body runs. The helpers hang centred widgets on that canvas, or on a parent passed
 * in. Tests then advance frames through the same Host that the constructor sized.
 */
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Ui;

/// <summary>A world with one canvas to hang widgets on; objects created here wake at once.</summary>
public abstract class UiTest : WorldTest
{
    protected UiTest(float width = 1080, float height = 1920)
    {
        Host.ScreenSize = new Vector2(width, height);
        Host.Step();
        // The canvas is given 1080 by 1920 whatever the screen size, so other constructor
        // arguments change only the screen.
        Canvas = UiBuild.Canvas(World, "Canvas", new Vector2(1080, 1920), 1f);
    }

    protected Canvas Canvas { get; }

    protected UiImage Image(string name, Vector2 size, SceneObject? parent = null) =>
        UiBuild.Image(parent ?? Canvas.Object, name, UiBuild.Center, Vector2.Zero, size, null, Rgba.White);

    protected UiRect Rect(string name, Vector2 size, SceneObject? parent = null) =>
        UiBuild.Rect<UiRect>(parent ?? Canvas.Object, name, UiBuild.Center, Vector2.Zero, size);

    protected UiText Label(string name, Vector2 size, SceneObject? parent = null) =>
        UiBuild.Text(parent ?? Canvas.Object, name, UiBuild.Center, Vector2.Zero, size, "", 40, Rgba.White);

    protected TimeManager AddTimeManager() => new SceneObject(World, "Time").AddComponent<TimeManager>();

    /// <summary>
    /// The target is set directly and the position stays zero, whatever the target's place on
    /// screen.
    /// </summary>
    protected static PointerEvent At(SceneObject target) => new(Vector2.Zero, target);

    /// <summary>Steps frames until the condition holds and answers how many it took.</summary>
    protected int FramesUntil(Func<bool> condition, int max = 2000)
    {
        for (int i = 0; i < max; i++)
        {
            // Tested before stepping: a condition already true answers 0, one that turns true
            // during the third step answers 3, and the largest answer is max - 1.
            if (condition()) return i;
            Host.Step();
        }
        throw new Xunit.Sdk.XunitException($"condition not met after {max} frames");
    }
}
