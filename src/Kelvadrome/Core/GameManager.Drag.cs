using System.Numerics;
using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Core;

/// <summary>What the board shows while a piece is dragged: its shadow where it started and the column highlight.</summary>
public sealed partial class GameManager
{
    /// <summary>Height of the highlight's centre: it covers the whole board.</summary>
    private const float TouchRadarY = 589f;

    public void ShowShadow(Vector3 position, Sprite? image, Vector2 sizeData)
    {
        shadow.LocalPosition = position;
        if (shadow.GetComponent<Image>() is { } picture)
        {
            picture.Sprite = image;
        }

        shadow.Size = sizeData;
        shadow.SetActive(true);
    }

    public void HideShadow() => shadow.SetActive(false);

    public void BeginTouchRadar(Vector3 position, float width)
    {
        touchRadar.LocalPosition = new Vector3(position.X, TouchRadarY, 1f);
        touchRadar.Size = new Vector2(width, 1210f);
        touchRadar.SetActive(true);
    }

    public void MoveTouchRadar(Vector3 position) => touchRadar.LocalPosition = new Vector3(position.X, TouchRadarY, 1f);

    public void HideTouchRadar() => touchRadar.SetActive(false);

    /// <summary>The gem-marks switch was flipped: every piece on the board and in the preview row takes the new look, the shadow too.</summary>
    public void RefreshGemLook()
    {
        foreach (var piece in GetAllBlockItems())
        {
            piece.RefreshGemLook();
        }

        foreach (var piece in newLine)
        {
            piece?.RefreshGemLook();
        }

        if (BlockItem.currentDragBlockItem is { } held && shadow.GetComponent<Image>() is { } picture)
        {
            picture.Sprite = held.image.Sprite;
        }
    }
}
