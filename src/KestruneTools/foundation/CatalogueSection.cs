namespace KestruneTools;

/// <summary>The parts of the type catalogue, in the order the catalogue lists them.</summary>
public enum CatalogueSection
{
    /// <summary>Concrete controllers, by their row in the update order.</summary>
    Controllers = 0,
    /// <summary>Saved components, by their row in the save schema.</summary>
    Components = 1,
    /// <summary>Saved plain structs nested in components, by their row in the save schema.</summary>
    SerializedStructs = 2,
    /// <summary>Saved buffer elements, by their row in the save schema.</summary>
    Buffers = 3,
    /// <summary>Saved enumerations, by their row in the save schema.</summary>
    Enums = 4,
    /// <summary>Every other type (views, bases, migrations, settings), in ordinal order of the full name.</summary>
    Others = 5,
}
