using KestruneTools.ECSGame.DataMigration;

namespace Pivra;

/// <summary>The step from data version 7 to 8.</summary>
public class MigrationV7V8 : MigrationV7V8Base
{
}
