using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Screen;

/// <summary>
/// The waiting spinner shown while the host loads a rewarded video. It turns clockwise one degree per
/// frame, so its speed follows the frame rate. It lets taps through: if the host never answers, the
/// game stays playable.
/// </summary>
public sealed class UIWait : Component
{
    /// <summary>The spinning picture.</summary>
    public Node? loading;

    public bool isOpen;

    protected override void Start() => EveryFrame(_ =>
    {
        if (isOpen && loading != null)
        {
            loading.Rotation -= 1f;
        }
    });

    public void open()
    {
        isOpen = true;
        Node.SetActive(true);
        if (loading != null)
        {
            loading.Rotation = 0f;
        }
    }

    public void close()
    {
        isOpen = false;
        Node.SetActive(false);
    }
}
