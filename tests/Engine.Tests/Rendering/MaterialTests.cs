/*
 * Checks that a material's floats are keyed by the text of the name, not by the string instance,
 * and that a copied material holds values of its own. One table of steps runs in order against one
 * material, so each expected value depends on the writes above it.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MaterialTests
{
    // A name spelled by a fresh string each time, not the literal's instance.
    static string Fresh(string name) => new(name.AsSpan());

    [Fact]
    public void A_float_reads_what_was_last_written_under_its_name_whichever_string_names_it()
    {
        var m = new Material("scenery");
        var steps = new (string action, string name, float value, float expected)[]
        {
            ("read", "_offset", 0f, 0f),
            ("write", "_offset", 1.5f, 1.5f),
            ("read", "_offset", 0f, 1.5f),
            ("read", Fresh("_offset"), 0f, 1.5f),
            ("write", Fresh("_offset"), 2.25f, 2.25f),
            ("read", "_offset", 0f, 2.25f),
            ("read", "_TileU", 0f, 0f),
            ("write", "_TileU", 3f, 3f),
            ("read", "_offset", 0f, 2.25f),
            ("read", Fresh("_TileU"), 0f, 3f),
            ("write", "_offset", -1f, -1f),
            ("read", Fresh("_offset"), 0f, -1f),
            ("read", "_offset", 0f, -1f),
        };
        // A write step is read back through the same string at once; for a read step the value
        // column is ignored and only expected counts.
        foreach (var (action, name, value, expected) in steps)
        {
            if (action == "write") m.SetFloat(name, value);
            Assert.Equal(expected, m.GetFloat(name));
        }

        var copy = new Material(m);
        Assert.Equal(-1f, copy.GetFloat("_offset"));
        Assert.Equal(3f, copy.GetFloat("_TileU"));
        // Writing 7 to the copy must leave -1 in the source, which fails if the two share storage.
        copy.SetFloat("_offset", 7f);
        Assert.Equal(7f, copy.GetFloat("_offset"));
        Assert.Equal(-1f, m.GetFloat("_offset"));
        Assert.Throws<ArgumentNullException>(() => m.GetFloat(null!));
    }
}
