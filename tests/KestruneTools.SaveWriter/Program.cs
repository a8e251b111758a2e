// A test helper: saves the world again and again into the data folder given as the first argument, so a
// test can kill it in the middle of a save. The world alternates between two contents (levels played 1
// and 2 on every entity); after the first save it prints "saved".
using Engine;
using Engine.Entities;
using Engine.Platform;
using KestruneTools.ECSGame;

PlatformServices.ResetForTests(args[0]);
// Written at the game's data version, which the game states in its asset, as the test reads it back.
Resources.Register(nameof(DataVersion), new DataVersion { _versionInd = 10 });
var manager = World.Active.EntityManager;
var entities = new List<Entity>();
for (int i = 0; i < 20000; i++) entities.Add(manager.CreateEntity());
for (int round = 0; ; round++)
{
    foreach (Entity e in entities) manager.AddComponentData(e, new Level { state = Level.State.playing, levelsPlayed = 1 + round % 2 });
    Serialization.SaveWorld();
    if (round == 0) Console.WriteLine("saved");
}
