using KestruneTools.ECSGame.DataMigration;

namespace Pivra;

/// <summary>The step from data version 5 to 6.</summary>
public class MigrationV5V6 : MigrationV5V6Base
{
}
