using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Screen;

/// <summary>
/// The agreement check box on the loading screen. It starts ticked at every launch; a tap flips it.
/// Its state lives only in memory: what is kept is the agreement itself, written when the loading
/// screen ends with the box ticked.
/// </summary>
public sealed class AgreeCheckBt : Component
{
    /// <summary>The box is ticked.</summary>
    public bool check = true;

    /// <summary>Picture 0 shows while ticked, picture 1 while not.</summary>
    public Sprite?[] sprites = new Sprite?[2];

    /// <summary>The image that shows the box.</summary>
    public Image? image;

    protected override void Start() => ShowState();

    public void OnClick()
    {
        check = !check;
        ShowState();
    }

    public bool isCheck() => check;

    private void ShowState()
    {
        if (image != null)
        {
            image.Sprite = sprites[check ? 0 : 1];
        }
    }
}
