// The catalogue of the program's own types that discovery walks. Its order is the program's contract:
// controllers run in it, and saved types are written in it, so it is a list kept in code and never the
// order reflection happens to return. Rules:
// - controllers come first, by their row in the update order; then saved components, serialised structs,
//   buffer elements and enumerations, each by its row in the save schema; then every other type in ordinal
//   order of its full name;
// - a row holds one type; a type is listed once;
// - the framework lists its own types here; the game adds its rows at start-up, before the root is created.
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.DataMigration;
using KestruneTools.ECSGame.Locations;
using KestruneTools.ECSGame.Player;
using KestruneTools.ECSGame.Player.Money;
using KestruneTools.ECSGame.Tutorial;
using KestruneTools.ECSGame.Upgradable;

namespace KestruneTools;

public static class TypeCatalogue
{
    readonly record struct Entry(Type type, CatalogueSection section, int row);

    static readonly List<Entry> entries = new();
    // What is listed and which rows are taken, so that a listing checks for a repeat without walking the list.
    static readonly HashSet<Type> listed = new();
    static readonly Dictionary<long, Type> rows = new();
    static List<Type>? ordered;

    static TypeCatalogue()
    {
        AddFrameworkTypes();
        FrameworkStatics.AddReset(Reset);
    }

    /// <summary>Every catalogued type, in catalogue order.</summary>
    public static IReadOnlyList<Type> types => ordered ??= Order();

    /// <summary>Lists a type in a numbered section at the given row.</summary>
    public static void Add(Type type, CatalogueSection section, int row)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (section == CatalogueSection.Others) throw new ArgumentException("other types have no row; use Add(type)", nameof(section));
        if (listed.Contains(type)) throw new InvalidOperationException(type.FullName + " is already in the type catalogue");
        long at = (long)section << 32 | (uint)row;
        if (rows.TryGetValue(at, out Type? holder))
            throw new InvalidOperationException($"row {row} of {section} is already taken by {holder.FullName}, not by {type.FullName}");
        listed.Add(type);
        rows.Add(at, type);
        entries.Add(new Entry(type, section, row));
        ordered = null;
    }

    /// <summary>Lists a type among the other types, ordered by full name.</summary>
    public static void Add(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!listed.Add(type)) throw new InvalidOperationException(type.FullName + " is already in the type catalogue");
        entries.Add(new Entry(type, CatalogueSection.Others, 0));
        ordered = null;
    }

    public static bool Contains(Type type) => listed.Contains(type);

    /// <summary>Back to the framework's own types alone (the game and the tests add theirs again).</summary>
    public static void Reset()
    {
        entries.Clear();
        listed.Clear();
        rows.Clear();
        ordered = null;
        AddFrameworkTypes();
    }

    static List<Type> Order()
    {
        var sorted = new List<Entry>(entries);
        sorted.Sort((a, b) =>
        {
            if (a.section != b.section) return a.section.CompareTo(b.section);
            if (a.section != CatalogueSection.Others) return a.row.CompareTo(b.row);
            return string.CompareOrdinal(a.type.FullName, b.type.FullName);
        });
        return sorted.ConvertAll(e => e.type);
    }

    // Rows are those of the update order and of the save schema; rows of types that later work adds stay free.
    static void AddFrameworkTypes()
    {
        Add(typeof(DurableProcessSystem), CatalogueSection.Controllers, 1);
        Add(typeof(IdsController), CatalogueSection.Controllers, 2);
        Add(typeof(TutorialController), CatalogueSection.Controllers, 3);
        Add(typeof(PlayerController), CatalogueSection.Controllers, 4);

        Add(typeof(DurableProcess), CatalogueSection.Components, 0);
        Add(typeof(Id), CatalogueSection.Components, 1);
        Add(typeof(Ids), CatalogueSection.Components, 2);
        Add(typeof(Level), CatalogueSection.Components, 3);
        Add(typeof(MoneySkin), CatalogueSection.Components, 4);
        Add(typeof(ProgressSkin), CatalogueSection.Components, 5);
        Add(typeof(SkinsData), CatalogueSection.Components, 6);
        Add(typeof(Locked), CatalogueSection.Components, 7);
        Add(typeof(QualityUpgradable), CatalogueSection.Components, 8);
        Add(typeof(TutorialData), CatalogueSection.Components, 9);
        Add(typeof(IsPlayer), CatalogueSection.Components, 10);
        Add(typeof(IncomeMultiplier), CatalogueSection.Components, 11);
        Add(typeof(PlayerMoney), CatalogueSection.Components, 12);
        Add(typeof(MoneySoaking), CatalogueSection.Components, 13);
        Add(typeof(LocationsData), CatalogueSection.Components, 14);

        Add(typeof(StringChar), CatalogueSection.Buffers, 0);
        Add(typeof(Skin), CatalogueSection.Buffers, 1);
        Add(typeof(TutorialChapterData), CatalogueSection.Buffers, 2);

        Add(typeof(Level.State), CatalogueSection.Enums, 0);
        Add(typeof(CurrencyType), CatalogueSection.Enums, 1);
        Add(typeof(MoneySoaking.State), CatalogueSection.Enums, 2);

        Add(typeof(LocationsController));
        Add(typeof(WinnableLocationsController));
        Add(typeof(LevelBasedController));
        Add(typeof(PlayerMoneyController));
        Add(typeof(LocationsViewController));
        Add(typeof(SkinsController));
        Add(typeof(MoneySkinController));
        Add(typeof(ProgressSkinController));
        Add(typeof(MigrationV1V2Base));
        Add(typeof(MigrationV2V3Base));
        Add(typeof(MigrationV3V4Base));
        Add(typeof(MigrationV4V5Base));
        Add(typeof(MigrationV5V6Base));
        Add(typeof(MigrationV6V7Base));
        Add(typeof(MigrationV7V8Base));
        Add(typeof(MigrationV8V9Base));
        Add(typeof(MigrationV9V10Base));
        Add(typeof(UpgradableController));
        Add(typeof(QualityUpgradableController));
        Add(typeof(UnlockController));
    }
}
