using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Tweening;

namespace Kelvadrome.Screen;

/// <summary>
/// A coin or note of a reward's fly-in. It spreads and flies with its own two moves: its node is
/// made again from its template for the next fly-in, and plays them again rather than making new ones.
/// </summary>
public sealed class FlyInIcon : Component
{
    /// <summary>The spread from the middle of the screen.</summary>
    internal Tween? Spread { get; set; }

    /// <summary>The flight into the counter, at whose end the icon goes.</summary>
    internal Tween? Flight { get; set; }

    // Both moves ended with the node's last life (the flight destroys it); they are kept to play again.
    protected override bool ResetTo(Component pristine) => true;
}
