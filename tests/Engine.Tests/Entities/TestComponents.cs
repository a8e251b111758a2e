/*
 * Defines plain structs that differ in the marker interface they carry: component data, buffer
 * element, neither or both. The last two kinds exist so that tests can check that the store
 * refuses them.
 */
using Engine.Entities;

namespace Engine.Tests.Entities;

// Small components in the game's spirit, shared by the entity store tests.

internal struct Money : IComponentData
{
    public double amount;
}

internal struct Level : IComponentData
{
    public int index;
    public float progress;
}

internal struct Locked : IComponentData
{
    public bool _;
}

internal struct Process : IComponentData
{
    public float elapsed;
    public float duration;
}

internal struct SkinItem : IBufferElementData
{
    public int id;
    public bool bought;
}

internal struct StringChar : IBufferElementData
{
    public int charInt;
}

internal struct NotMarked
{
}

internal struct BothKinds : IComponentData, IBufferElementData
{
}
