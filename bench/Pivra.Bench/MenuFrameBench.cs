// One whole frame of the main menu as a new player first sees it, on the phone-sized screen the browser
// benchmark uses: the engine loop, every component's frame and late frame, the scenery's pass, the interface's
// layout and the frame description with the world and the interface drawn. Nothing is touched, so every
// measured frame is the menu standing, its scenery pulsing and the level behind it waiting.
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Pivra.Content;

namespace Pivra.Bench;

[MemoryDiagnoser]
public class MenuFrameBench
{
    string dataFolder = "";

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = FreshGame.Start(26);
        GameContent.Start(new HostStart { screenWidth = 824, screenHeight = 1830 });
        EngineLoop.RunFrames(120, 1f / 60);
        bool play = false;
        foreach (DrawItem item in RenderPipeline.current.items) play |= item.text == "PLAY";
        if (!play) throw new InvalidOperationException("the menu's PLAY button is not drawn");
    }

    [Benchmark]
    public void Frame() => EngineLoop.RunFrame(1f / 60);

    [GlobalCleanup]
    public void Cleanup() => FreshGame.End(dataFolder);
}
