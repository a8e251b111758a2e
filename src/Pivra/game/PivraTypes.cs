// The game's rows of the type catalogue: its controllers by their row in the update order, its saved
// components by their row in the save schema, and its other discovered types.
using KestruneTools;

namespace Pivra;

public static class PivraTypes
{
    public static void Register()
    {
        // One type stands for the whole list: this same method adds PivraLocationsController, so a
        // repeated call returns here and adds nothing twice.
        if (TypeCatalogue.Contains(typeof(PivraLocationsController))) return;
        // The controllers take rows 7 to 12 without a gap, so one inserted between them shifts the
        // rows after it. This one has a row although PivraRoot holds no field for it.
        TypeCatalogue.Add(typeof(PivraRateAppController), CatalogueSection.Controllers, 7);
        TypeCatalogue.Add(typeof(ThemeProgressController), CatalogueSection.Controllers, 8);
        TypeCatalogue.Add(typeof(PivraLocationsController), CatalogueSection.Controllers, 9);
        TypeCatalogue.Add(typeof(HCMoneyController), CatalogueSection.Controllers, 10);
        TypeCatalogue.Add(typeof(PivraMoneySkinController), CatalogueSection.Controllers, 11);
        TypeCatalogue.Add(typeof(PivraProgressSkinController), CatalogueSection.Controllers, 12);
        // These rows are places in the save schema, so renumbering one changes the schema and not
        // just the order of this list.
        TypeCatalogue.Add(typeof(RateUsData), CatalogueSection.Components, 17);
        TypeCatalogue.Add(typeof(ThemeProgress), CatalogueSection.Components, 18);
        TypeCatalogue.Add(typeof(BonusLevelIsOn), CatalogueSection.Components, 19);
        // Buffers are numbered apart from components: this is row 3 of its own section, not the
        // row after 19.
        TypeCatalogue.Add(typeof(SkinAdWatched), CatalogueSection.Buffers, 3);
        // From here on the types carry no section and no row.
        TypeCatalogue.Add(typeof(PivraRoot));
        TypeCatalogue.Add(typeof(PivraLevelsView));
        TypeCatalogue.Add(typeof(PivraLevelView));
        TypeCatalogue.Add(typeof(GameConfig));
        TypeCatalogue.Add(typeof(BallConfig));
        TypeCatalogue.Add(typeof(LevelConfig));
        TypeCatalogue.Add(typeof(LineConfig));
        TypeCatalogue.Add(typeof(HCMoneyConfig));
        TypeCatalogue.Add(typeof(SantaThemeConfig));
        TypeCatalogue.Add(typeof(PivraMoneySkinConfig));
        TypeCatalogue.Add(typeof(PivraProgressSkinConfig));
        // One class for each step from version 1 to 10, nine in all; a further data version needs
        // its step added here as well.
        TypeCatalogue.Add(typeof(MigrationV1V2));
        TypeCatalogue.Add(typeof(MigrationV2V3));
        TypeCatalogue.Add(typeof(MigrationV3V4));
        TypeCatalogue.Add(typeof(MigrationV4V5));
        TypeCatalogue.Add(typeof(MigrationV5V6));
        TypeCatalogue.Add(typeof(MigrationV6V7));
        TypeCatalogue.Add(typeof(MigrationV7V8));
        TypeCatalogue.Add(typeof(MigrationV8V9));
        TypeCatalogue.Add(typeof(MigrationV9V10));
    }
}
