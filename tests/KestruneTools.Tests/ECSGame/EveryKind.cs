using Engine.Entities;

namespace KestruneTools.Tests.Save;

/// <summary>
/// Saved types beyond the game's own: every primitive, enums of several widths, a struct nested in a field,
/// a buffer element with a nested struct. Registered for a test, they join the program's schema after its own rows.
/// </summary>
public static class EveryKind
{
    // Loud names the same number as High: an alias, written under the name the platform picks for the number.
    public enum Tone : byte { Low = 1, High = 200, Loud = 200 }

    public enum Mood : long { Sad = -3, Calm = 0, Glad = 1L << 40 }

    [Serializable]
    public struct Dial
    {
        public int turns;
        public Tone tone;
        public char mark;
    }

    public struct Gauge : IComponentData
    {
        public decimal price;
        public byte level;
        public Dial dial;
        public double ratio;
        public Mood mood;
        public long ticks;
        public bool on;
        public float speed;
    }

    public struct Reading : IBufferElementData
    {
        public Dial dial;
        public int value;
    }

    public static void Register()
    {
        TypeCatalogue.Add(typeof(Gauge), CatalogueSection.Components, 40);
        TypeCatalogue.Add(typeof(Dial), CatalogueSection.SerializedStructs, 0);
        TypeCatalogue.Add(typeof(Reading), CatalogueSection.Buffers, 40);
        TypeCatalogue.Add(typeof(Tone), CatalogueSection.Enums, 40);
        TypeCatalogue.Add(typeof(Mood), CatalogueSection.Enums, 41);
    }
}
