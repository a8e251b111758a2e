using KestruneTools.ECSGame.DataMigration;

namespace Pivra;

/// <summary>The step from data version 6 to 7.</summary>
public class MigrationV6V7 : MigrationV6V7Base
{
}
