using System.Text;
using KestruneTools.ECSGame.DataMigration;

// The type lives in Pivra.Tests; this folder groups the save's version steps' tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests;

/// <summary>The game's own migration steps: one for each step from data version 1 up to 10.</summary>
[Collection("Engine")]
public class MigrationStepsTests
{
    [Fact]
    public void Every_step_up_to_the_current_version_has_exactly_one_game_class_with_the_handlers_its_base_asks_for()
    {
        using var h = GameHarness.Fresh();
        PivraTypes.Register();
        for (int v = 1; v < 10; v++)
        {
            Type? baseClass = Migration.GetMigrationBaseClassType(Migration.GetMigrationBaseClassName(v, v + 1));
            Assert.NotNull(baseClass);
            var report = new StringBuilder();
            Type? step = Migration.GetMigrationClass(baseClass, report);
            Assert.Equal("", report.ToString());
            Assert.Equal("Pivra.MigrationV" + v + "V" + (v + 1), step!.FullName);
            var instance = (Migration)Activator.CreateInstance(step)!;
            if (v == 4)
                foreach (string s in new[] { "AccelerationBooster", "MagnetismBooster", "RateUsData", "Locked", "QualityUpgradable" })
                    Assert.NotNull(instance.GetMigrationMethod(Migration.AddComponentMethodName(s)));
            if (v == 4) Assert.NotNull(instance.GetMigrationMethod(Migration.AddBufferMethodName("SkinAdWatched")));
            if (v == 8) Assert.NotNull(instance.GetMigrationMethod(Migration.AddComponentMethodName("BonusLevelIsOn")));
        }
    }
}
