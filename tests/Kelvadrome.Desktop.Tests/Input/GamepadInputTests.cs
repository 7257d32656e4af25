using Kelvadrome.Desktop.Input;
using Kelvadrome.Screen;

namespace Kelvadrome.Desktop.Tests.Input;

/// <summary>The gamepad's stick as arrow presses: one per push, the next only after it has come back near the middle.</summary>
public class GamepadInputTests
{
    [Theory]
    // A push to the right held over many frames is one Right.
    [InlineData(new[] { 0f, 0.7f, 0.9f, 1f, 1f }, new[] { 0f, 0f, 0f, 0f, 0f }, "Right")]
    // Pushed, back to the middle, pushed again: two.
    [InlineData(new[] { 0.8f, 0f, 0.8f }, new[] { 0f, 0f, 0f }, "Right Right")]
    // Eased back only part way, the stick does not step again.
    [InlineData(new[] { 0.8f, 0.45f, 0.8f }, new[] { 0f, 0f, 0f }, "Right")]
    // Left; and up is a negative y, as the pads report it.
    [InlineData(new[] { -0.65f, -0.2f }, new[] { 0f, 0f }, "Left")]
    [InlineData(new[] { 0f, 0f, 0f, 0f }, new[] { -0.9f, 0f, 0.9f, 0.9f }, "Up Down")]
    // A diagonal push is both.
    [InlineData(new[] { 0.8f }, new[] { 0.8f }, "Right Down")]
    // A drift short of the push, and a pad that reports no number, are nothing.
    [InlineData(new[] { 0.55f, 0.59f, float.NaN }, new[] { -0.5f, float.NaN, 0f }, "")]
    // Flung to the other side within a frame, it has not rested near the middle: no second press.
    [InlineData(new[] { 0.9f, -0.9f }, new[] { 0f, 0f }, "Right")]
    public void TheStickStepsOncePerPush(float[] xs, float[] ys, string expected)
    {
        var stick = new StickSteps();
        var keys = new List<HomeKey>();

        for (var i = 0; i < xs.Length; i++)
        {
            stick.Read(xs[i], ys[i], keys);
        }

        Assert.Equal(expected, string.Join(" ", keys));
    }
}
