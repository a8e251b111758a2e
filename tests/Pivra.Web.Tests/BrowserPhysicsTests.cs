using Engine.Physics2D;

namespace Pivra.Web.Tests;

/// <summary>The physics gives the browser build the result it gives the JIT, bit for bit: the engine's reference
/// scenes, run in the served page's runtime (in a world of their own, beside the game), end with the hash they
/// end with here. "trig" is the engine's sines and cosines of 4 million angles; "angles" a scene object turned to
/// every tenth of a degree, and "turned" bodies made from scene objects turned at random angles, compared where
/// they have begun to fall and where they have settled.</summary>
[Collection("Engine")]
public sealed class BrowserPhysicsTests(BrowserSite site)
{
    [BrowserFact]
    public async Task The_reference_scenes_end_in_the_browser_build_bit_for_bit_where_they_end_on_the_JIT()
    {
        await using var browser = await BrowserPage.Open(site, 412, 915, touch: true);
        await browser.Goto(site, "");
        await browser.WaitForFrames(35);
        var scenes = new[] { ("trig", 4_000_000), ("pile", 500), ("bicycle", 1000), ("level", 1000), ("angles", 3600), ("turned", 60), ("turned", 600) };
        var onJit = new List<string>();
        var inPage = new List<string>();
        foreach (var (scene, steps) in scenes)
        {
            onJit.Add($"{scene}: {ReferenceScenes.Hash(scene, steps)}");
            inPage.Add($"{scene}: " + await browser.page.EvaluateAsync<string>("""
                async ([scene, steps]) => {
                  const runtime = globalThis.getDotnetRuntime(0);
                  const exports = await runtime.getAssemblyExports(runtime.getConfig().mainAssemblyName);
                  return exports.Pivra.Web.Interop.PhysicsProbe.SceneHash(scene, steps);
                }
                """, new object[] { scene, steps }));
        }
        Assert.Equal(onJit, inPage);
        Assert.Empty(browser.errors);
    }
}
