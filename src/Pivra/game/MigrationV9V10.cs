using KestruneTools.ECSGame.DataMigration;

namespace Pivra;

/// <summary>The step from data version 9 to 10.</summary>
public class MigrationV9V10 : MigrationV9V10Base
{
}
