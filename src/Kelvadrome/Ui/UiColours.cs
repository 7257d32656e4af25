using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Ui;

/// <summary>The inks the screens and dialogs share, so that a caption or a price reads the same everywhere.</summary>
public static class UiColours
{
    /// <summary>Values on the dark panels, and the continue caption.</summary>
    public static readonly Color Cream = new(1f, 0.97f, 0.9f);

    /// <summary>Captions above the values on the dark panels.</summary>
    public static readonly Color Caption = new(0.78f, 0.84f, 0.95f);

    /// <summary>The ring around texts that stand over the board or over pictures.</summary>
    public static readonly Color Ink = new(0.12f, 0.13f, 0.24f, 0.85f);

    /// <summary>Gold amounts and prices.</summary>
    public static readonly Color GoldText = new(1f, 0.85f, 0.35f);

    /// <summary>Writing on the pale tutorial panel.</summary>
    public static readonly Color PanelInk = new(0.22f, 0.2f, 0.45f);

    /// <summary>Titles on a dialog's pale panel, in the language buttons' ink.</summary>
    public static readonly Color DialogInk = new(0.24f, 0.18f, 0.52f);
}
