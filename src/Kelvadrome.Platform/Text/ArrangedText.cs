namespace Kelvadrome.Platform.Text;

/// <summary>
/// One line as placed in the label (origin at the rectangle's centre, y up): its baseline, its
/// extent, the left edge and width of its visible content (trailing blanks not counted), and its
/// clusters from left to right.
/// </summary>
public sealed record TextLine(float Baseline, FontExtent Extent, float Left, float Width, int[] VisualClusters)
{
    public float Top => Baseline + Extent.Ascent;

    public float Bottom => Baseline - Extent.Descent;
}

/// <summary>
/// A label's text broken into lines and placed in its rectangle. <see cref="ClusterX"/> is the left
/// edge of every cluster (by cluster index), <see cref="ClusterLine"/> the line it sits on. The mesh
/// holds one quad per drawn character, in text order.
/// </summary>
public sealed class ArrangedText
{
    public ArrangedText(ShapedText shaped, IReadOnlyList<TextLine> lines, float[] clusterX, int[] clusterLine, TextMesh mesh)
    {
        Shaped = shaped;
        Lines = lines;
        ClusterX = clusterX;
        ClusterLine = clusterLine;
        Mesh = mesh;
    }

    public ShapedText Shaped { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    public float[] ClusterX { get; }

    public int[] ClusterLine { get; }

    public TextMesh Mesh { get; }

    /// <summary>Baseline of the line that holds the given cluster.</summary>
    public float BaselineOf(int cluster) => Lines[ClusterLine[cluster]].Baseline;
}
