using KestruneTools.ECSGame.DataMigration;

namespace Pivra;

/// <summary>The step from data version 2 to 3.</summary>
public class MigrationV2V3 : MigrationV2V3Base
{
}
