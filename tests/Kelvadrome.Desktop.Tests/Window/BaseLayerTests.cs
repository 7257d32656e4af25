/*
 * Checks how many leading quads two successive frames have in common. Each case describes its
 * frames as owner and x pairs, List turns them into real draw lists, and the theory compares the
 * count from BaseLayer.SharedStart with the expected one. Counting stops at the first difference,
 * so equal quads after it add nothing.
 */
using System.Numerics;
using Kelvadrome.Desktop.Rendering;
using Kelvadrome.Desktop.Window;
using Xunit;

namespace Kelvadrome.Desktop.Tests.Window;

public class BaseLayerTests
{
    private static DrawList List(params (int Owner, float X)[] quads)
    {
        var list = new DrawList();
        foreach (var (owner, x) in quads)
        {
            // Set before the quad is added, so that each quad is drawn under its own owner.
            list.Owner = owner;
            // Size, texture and tint stay fixed, so quads differ by owner and x alone: x 20
            // against 22 in third place gives a shared start of 2.
            QuadDrawing.Rect(list, 1, Matrix3x2.Identity, x, 0, x + 10, 10, 0, 0, 1, 1, new Tint(255, 255, 255, 255));
        }

        return list;
    }

    /// <summary>Two frames' quads as (owner, x); how many they start with alike.</summary>
    public static TheoryData<string, (int, float)[], (int, float)[], int> Cases => new()
    {
        { "a block that moved ends the shared start at itself", [(1, 0), (2, 0), (3, 20), (4, 40)], [(1, 0), (2, 0), (3, 22), (4, 40)], 2 },
        { "equal frames share all", [(1, 0), (2, 5)], [(1, 0), (2, 5)], 2 },
        { "a frame with one quad more at the end shares the shorter one", [(1, 0), (2, 5)], [(1, 0), (2, 5), (3, 9)], 2 },
        { "the same picture drawn by another node is not the same quad", [(1, 0), (2, 5)], [(1, 0), (7, 5)], 1 },
        { "a changed background shares nothing", [(1, 0), (2, 5)], [(1, 1), (2, 5)], 0 },
        { "an empty frame shares nothing", [], [(1, 0)], 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheSharedStartEndsAtTheFirstQuadThatDiffers(string name, (int, float)[] before, (int, float)[] after, int expected) =>
        Assert.True(expected == BaseLayer.SharedStart(List(before).Items, List(after).Items), name);
}
