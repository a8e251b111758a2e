/*
 * Walks two JSON trees in step from the root and fails at the first difference, carrying a path
 * such as frame.items[3].rect[0] down the recursion for the failure messages.
 */
using System.Text.Json;

namespace Pivra.Web.Tests;

/// <summary>Two frame descriptions as JSON, equal item for item; numbers may differ by rounding only.</summary>
public static class FrameComparison
{
    public static void AssertSame(string expected, string actual)
    {
        using var a = JsonDocument.Parse(expected);
        using var b = JsonDocument.Parse(actual);
        Compare(a.RootElement, b.RootElement, "frame");
    }

    static void Compare(JsonElement a, JsonElement b, string path)
    {
        Assert.True(a.ValueKind == b.ValueKind, $"{path}: {a.ValueKind} against {b.ValueKind}");
        switch (a.ValueKind)
        {
            case JsonValueKind.Object:
                var names = a.EnumerateObject().Select(p => p.Name).ToList();
                // The names are compared in sequence, so property order counts too, and each
                // lookup by name below finds its partner in both objects.
                Assert.Equal(names, b.EnumerateObject().Select(p => p.Name).ToList());
                foreach (var n in names) Compare(a.GetProperty(n), b.GetProperty(n), path + "." + n);
                break;
            case JsonValueKind.Array:
                Assert.True(a.GetArrayLength() == b.GetArrayLength(), $"{path}: {a.GetArrayLength()} entries against {b.GetArrayLength()}");
                for (int i = 0; i < a.GetArrayLength(); i++) Compare(a[i], b[i], $"{path}[{i}]");
                break;
            case JsonValueKind.Number:
                double x = a.GetDouble(), y = b.GetDouble();
                // The tolerance scales with the expected value but never falls below 0.001: 1830
                // may be off by 1.83, 0.2 by 0.001.
                Assert.True(Math.Abs(x - y) <= 1e-3 * Math.Max(1, Math.Abs(x)), $"{path}: {x} against {y}");
                break;
            default:
                // Strings, true, false and null must match exactly.
                Assert.Equal(a.ToString(), b.ToString());
                break;
        }
    }
}
