using KestruneTools.ECSGame.DataMigration;

namespace Pivra;

/// <summary>The step from data version 3 to 4.</summary>
public class MigrationV3V4 : MigrationV3V4Base
{
}
