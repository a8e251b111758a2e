// The layers the content puts objects on. Everything lies on the default layer, which the game camera shows.
// The interface camera shows only the interface layer: the few world renderers that belong to the interface
// (the tutorial's dashed paths) lie in that camera's space around the origin, where the level's objects also
// are, so each camera must leave out the other's.
namespace Pivra.Content.Game;

public static class SceneLayers
{
    public const int Interface = 5;

    public static int Mask(int layer) => 1 << layer;
}
