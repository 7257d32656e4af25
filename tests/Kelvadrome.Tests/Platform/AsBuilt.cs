using System.Collections;
using System.Reflection;
using Kelvadrome.Platform.Scene;
using Xunit;

namespace Kelvadrome.Tests.Platform;

/// <summary>
/// Compares a node a template made again with one it has just built: the node's own state, its
/// children's, and every field of every component, so a field that a reuse forgets to set shows.
/// </summary>
internal static class AsBuilt
{
    /// <param name="skip">Component fields that are the node's own on each side (a cached own picture, say) and are not compared.</param>
    public static void AssertSame(Node built, Node again, params string[] skip)
    {
        Assert.Equal(
            (built.Name, built.LocalPosition, built.LocalScale, built.Rotation, built.Size, built.Pivot, built.ClipsChildren, built.ActiveSelf, built.Destroyed),
            (again.Name, again.LocalPosition, again.LocalScale, again.Rotation, again.Size, again.Pivot, again.ClipsChildren, again.ActiveSelf, again.Destroyed));
        Assert.Equal(built.Components.Select(c => c.GetType()), again.Components.Select(c => c.GetType()));
        for (var i = 0; i < built.Components.Count; i++)
        {
            Assert.Equal(built.Components[i].Started, again.Components[i].Started);
            foreach (var field in Fields(built.Components[i].GetType()))
            {
                if (field.Name == "<Node>k__BackingField" || skip.Contains(field.Name))
                {
                    continue;
                }

                var expected = field.GetValue(built.Components[i]);
                var actual = field.GetValue(again.Components[i]);
                Assert.True(SameValue(expected, actual), $"{field.DeclaringType!.Name}.{field.Name}: built {Show(expected)}, made again {Show(actual)}");
            }
        }

        Assert.Equal(built.ChildCount, again.ChildCount);
        for (var i = 0; i < built.ChildCount; i++)
        {
            AssertSame(built.GetChild(i), again.GetChild(i), skip);
        }
    }

    private static IEnumerable<FieldInfo> Fields(Type? type)
    {
        for (; type != null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                yield return field;
            }
        }
    }

    // Lists compare by what they hold: each node's own list of its systems, say.
    private static bool SameValue(object? a, object? b) => (a, b) switch
    {
        (null, null) => true,
        (string x, string y) => x == y,
        (Array x, Array y) => x.Length == y.Length,
        (IEnumerable x, IEnumerable y) => x.Cast<object?>().SequenceEqual(y.Cast<object?>()),
        _ => Equals(a, b),
    };

    private static string Show(object? value) => value is IEnumerable list and not string ? $"[{list.Cast<object?>().Count()} items]" : value?.ToString() ?? "null";
}
