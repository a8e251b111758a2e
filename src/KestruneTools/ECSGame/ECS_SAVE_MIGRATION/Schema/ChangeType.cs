// The type lives in KestruneTools.ECSGame.DataMigration; this folder groups the save's schema and its comparison.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame.DataMigration;

/// <summary>What one difference between two schemas is.</summary>
public enum ChangeType
{
    AddComponent = 0,
    RemoveComponent = 1,
    AddBuffer = 2,
    RemoveBuffer = 3,
    AddField = 4,
    RemoveField = 5,
    ConvertField = 6,
    EnumChanged = 7,
}
