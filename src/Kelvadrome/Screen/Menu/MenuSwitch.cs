using Kelvadrome.Platform.Scene;
using Kelvadrome.State;

namespace Kelvadrome.Screen;

/// <summary>
/// A stored on-or-off switch of the menu (the gem marks, calm motion): its start shows the stored
/// state; a toggle flips it, stores it at once and tells the game what changed.
/// </summary>
public sealed class MenuSwitch : Component
{
    public required Func<bool> read;
    public required Action<bool> write;

    /// <summary>What follows a toggle, with the new state (the board's pieces drawn again, say).</summary>
    public Action<bool>? changed;

    public Image? toggle;
    public Sprite? toggleOnIcon;
    public Sprite? toggleOffIcon;
    public Image? badge;
    public Sprite? badgeOnIcon;
    public Sprite? badgeOffIcon;

    public bool On => read();

    protected override void Start() => Show(read());

    public void Toggle()
    {
        var on = !read();
        write(on);
        Settings.Flush();
        Show(on);
        changed?.Invoke(on);
    }

    private void Show(bool on)
    {
        if (toggle != null)
        {
            toggle.Sprite = on ? toggleOnIcon : toggleOffIcon;
        }

        if (badge != null)
        {
            badge.Sprite = on ? badgeOnIcon : badgeOffIcon;
        }
    }
}
