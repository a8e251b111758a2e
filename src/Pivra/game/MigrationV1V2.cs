using KestruneTools.ECSGame.DataMigration;

namespace Pivra;

/// <summary>The step from data version 1 to 2.</summary>
public class MigrationV1V2 : MigrationV1V2Base
{
}
