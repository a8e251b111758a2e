/*
 * Checks how PatternShader turns material values into placed scene objects, first for a repeated
 * strip and then for a tiled field. Each test builds a small hierarchy by hand, sets the material
 * floats, runs one frame for the component to react and measures the transforms. The game is not
 * started, so only the log, the loop and the storage are reset.
 */
using Engine;
using Engine.Platform;
using Engine.Rendering;
using Pivra.Content.Scenery;

namespace Pivra.Content.Tests;

[Collection("Engine")]
public sealed class PatternShaderTests : IDisposable
{
    public PatternShaderTests()
    {
        Log.ResetForTests();
        EngineLoop.Reset();
        PlatformServices.ResetForTests(new MemoryDataStorage());
    }

    public void Dispose() => Log.ResetForTests();

    // A strip 10 units wide that follows the view: whatever the view's x, its stripes keep their place in the
    // world, one stripe every 0.25 units.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(3.37f)]
    [InlineData(-12.9f)]
    [InlineData(250.05f)]
    public void A_strip_keeps_its_stripes_in_place_in_the_world_as_it_follows_the_view(float viewX)
    {
        var strip = new SceneObject("Strip");
        strip.transform.localScale = new Vector3(10, 1, 1);
        var stripes = new SceneObject("Stripes");
        stripes.transform.SetParent(strip.transform, false);
        SpriteRenderer picture = stripes.AddComponent<SpriteRenderer>();
        PatternShader shader = strip.AddComponent<PatternShader>();
        shader.source = picture;
        shader.repeat = stripes.transform;
        // The period is a fraction of the strip's width: 1/40 of 10 units is 0.25 units.
        shader.period = 1f / 40;
        shader.sourceWidth = 40;

        strip.transform.position = new Vector3(viewX, 0, 0);
        // The offset is divided by the same 40 that sourceWidth holds, so both describe one shift.
        picture.material.SetFloat("_offset", viewX / 40);
        EngineLoop.RunFrame(1f / 60);

        float phase = stripes.transform.position.x % 0.25f;
        // The remainder takes the sign of the position in C#, so a negative one is moved into 0 to
        // 0.25. A phase just below 0.25 is also on the grid, only rounded down.
        if (phase < 0) phase += 0.25f;
        Assert.True(phase < 1e-3f || phase > 0.25f - 1e-3f, $"the stripes start {phase} off their world grid");
        // The shift stays within one period to the left. For a view at 0.1 the stripes belong at
        // world 0, which is a local x of -0.01.
        Assert.InRange(stripes.transform.localPosition.x, -1f / 40 - 1e-5f, 1e-5f);
    }

    [Fact]
    public void A_tiled_field_lays_one_cell_per_tile_inside_the_view_at_the_cells_world_size()
    {
        var field = new SceneObject("Field");
        field.transform.localScale = new Vector3(20, 40, 1);
        SpriteRenderer veil = field.AddComponent<SpriteRenderer>();
        var cell = new SceneObject("Cell");
        cell.transform.SetParent(field.transform, false);
        // The cell is only a template; being inactive keeps it out of the count below.
        cell.SetActive(false);
        cell.AddComponent<SpriteRenderer>();
        PatternShader shader = field.AddComponent<PatternShader>();
        shader.source = veil;
        shader.cell = cell;
        shader.cellSize = 0.5f;
        Material m = veil.material;
        m.SetFloat("_TileU", 4);
        m.SetFloat("_TileV", 6);
        m.SetFloat("_OffsetU", 0.4f);
        m.SetFloat("_OffsetV", -2.2f);
        EngineLoop.RunFrame(1f / 60);

        var cells = field.GetComponentsInChildren<SpriteRenderer>().Where(r => r.sceneObject != field && r.sceneObject.activeInHierarchy).ToList();
        // Four by six tiles make 24 cells. An offset that cuts tiles at the edges can show one
        // more column and row, up to 35, or lose a few, down to 18.
        Assert.InRange(cells.Count, 4 * 6 - 6, 5 * 7);
        foreach (SpriteRenderer r in cells)
        {
            Vector3 p = r.transform.localPosition;
            Assert.InRange(p.x, -0.55f, 0.55f);
            Assert.InRange(p.y, -0.55f, 0.55f);
            Vector3 size = r.transform.lossyScale;
            Assert.InRange(size.x, 0.35f - 1e-4f, 0.5f + 1e-4f);
            // The field is scaled 20 by 40, so a cell is square in the world only if its local
            // scale makes up for that.
            Assert.Equal(size.x, size.y, 4);
        }

        m.SetFloat("_TileU", 1);
        m.SetFloat("_TileV", 1);
        EngineLoop.RunFrame(1f / 60);
        // Cells left over from the larger grid must be gone or inactive; one tile cut on both axes
        // shows at most four.
        Assert.InRange(field.GetComponentsInChildren<SpriteRenderer>().Count(r => r.sceneObject != field && r.sceneObject.activeInHierarchy), 1, 4);
    }
}
