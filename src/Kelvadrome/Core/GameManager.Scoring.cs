using System.Numerics;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Tweening;
using Kelvadrome.Screen;
using Kelvadrome.State;

namespace Kelvadrome.Core;

/// <summary>Points, the two pop-ups and the bursts where cleared cells were.</summary>
public sealed partial class GameManager
{
    private Action? _scoreAnmiDone;
    private Action? _greatDone;

    // Each pop-up rises one rise at a time, the last finished before the next starts: each plays its own again.
    private Tween? _scoreAnmiRise;
    private Tween? _greatRise;

    // The bursts of one clear, gathered to be started together; empty between clears.
    private readonly List<EffectObj> _bursts = [];

    /// <summary>Adds points to the stored score; the band follows at once. The best score waits for the run's end.</summary>
    public void AddScore(int add)
    {
        ShowScoreAnmi(add);
        Settings.Score += add;
        scoreText.Text = Text(Settings.Score);
        CheckCurScoreConfig();
    }

    public void ShowScoreAnmi(int add)
    {
        Engine.Tweens.Complete(ScoreAnmi);
        if (ScoreAnmi.GetComponent<Label>() is { } label)
        {
            label.Text = Text(add);
        }

        ScoreAnmi.SetActive(true);
        _scoreAnmiRise = Engine.Tweens.MoveLocalY(ScoreAnmi, 300f, 0.5f, _scoreAnmiRise).OnComplete(_scoreAnmiDone ??= () =>
        {
            ScoreAnmi.SetActive(false);
            ScoreAnmi.LocalPosition = Vector3.Zero;
        });
    }

    /// <summary>The combo banner: picture 0 for the third clear of a chain, 1 for the fourth, 2 from the fifth on.</summary>
    public void ShowGreatAnmi()
    {
        Engine.Tweens.Complete(Great);
        if (Great.GetComponent<Image>() is { } image && Greatsprite.Count > 2)
        {
            image.Sprite = Greatsprite[runClearNum < 6 ? runClearNum - 3 : 2];
            image.SetNativeSize();
        }

        Great.SetActive(true);
        _greatRise = Engine.Tweens.MoveLocalY(Great, 400f, 0.5f, _greatRise).OnComplete(_greatDone ??= () =>
        {
            Great.SetActive(false);
            Great.LocalPosition = new Vector3(0f, 100f, 0f);
        });
    }

    /// <summary>One burst per cleared cell, in the colour of its block, then a short vibration.</summary>
    public void PlayDestroy(List<BlockItem> items)
    {
        var template = HomeScene.instance.destroyEffect;
        if (template != null)
        {
            var effects = _bursts;
            effects.Clear();
            foreach (var item in items)
            {
                var colour = int.TryParse(item.color, out var k) ? k : 0;
                for (var i = 0; i < item.length; i++)
                {
                    var node = template.Instantiate(mapUI);
                    node.LocalPosition = BlockItem.GetPosition(item.row, item.col + i, 1);
                    node.LocalScale = Vector3.One;
                    if (node.GetComponent<EffectObj>() is { } effect)
                    {
                        effect.Setup(2 * colour);
                        effects.Add(effect);
                    }
                }
            }

            foreach (var effect in effects)
            {
                effect.Play();
            }

            effects.Clear();
        }

        ShakeButton.Shake();
    }
}
