/*
 * Shows a simulated rewarded video, runs one engine frame, renders the current frame description
 * with SkiaFrameRenderer, and samples the bitmap for the cover, the close button, the countdown
 * and the title. The order matters: the engine is reset before the screen size and the ads are
 * set, and the frame has to run before rendering, so that there is a description with the overlay
 * in it.
 */
using Engine.Platform;
using Engine.Rendering;
using SkiaSharp;

namespace Engine.Skia.Tests;

/// <summary>The simulated video's overlay as the command-line host paints it from the frame description.</summary>
[Collection("Engine")]
public sealed class VideoOverlayPictureTests
{
    static readonly byte[] font = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "DejaVuSans.ttf"));

    /// <summary>
    /// Takes y upwards from the bottom, while bitmap rows count down from the top: y = 8 in a
    /// height of 915 reads row 906.
    /// </summary>
    static SKColor At(SKBitmap b, float x, float yFromBottom) => b.GetPixel((int)x, b.Height - 1 - (int)yFromBottom);

    [Fact]
    public void The_video_covers_the_game_with_its_title_countdown_and_close_button()
    {
        EngineLoop.Reset();
        Screen.SetSize(412, 915);
        var ads = new SimulatedAdsSdk();
        Sdks.ads = ads;
        ads.ShowRewardedVideo("Continue");
        EngineLoop.RunFrame(1 / 60f);
        try
        {
            using var renderer = new SkiaFrameRenderer(font, font);
            using var picture = renderer.Render(RenderPipeline.current);
            string path = Path.Combine(Path.GetTempPath(), "pivra-video-overlay.png");
            File.WriteAllBytes(path, SkiaFrameRenderer.EncodePng(picture));

            var close = SimulatedAdsSdk.CloseButtonRect(412, 915);
            var corner = At(picture, 8, 8);
            Assert.True(corner.Red < 40 && corner.Green < 40 && corner.Blue < 40, $"the video's dark cover, found {corner}");
            var button = At(picture, close.x + close.width * 0.15f, close.center.y);
            Assert.True(button.Red > 200 && button.Green > 200 && button.Blue > 200, $"the close button's disc, found {button}");
            // 206 is half the width, and 412 × 0.3 × 0.45 is about 55.6, so this samples x = 150
            // at mid-height, left of the centre.
            var ring = At(picture, 206 - 412 * 0.3f * 0.45f, 915 / 2f);
            Assert.True(ring.Red > 200 && ring.Green < 160 && ring.Blue < 120, $"the countdown's disc, found {ring}");
            // The title's ink sits in its band above the countdown.
            int ink = 0;
            for (int x = 60; x < 352; x += 2)
                for (float y = 915 * 0.62f; y < 915 * 0.62f + 412 * 0.12f; y += 2)
                    if (At(picture, x, y).Red > 200) ink++;
            Assert.True(ink > 40, $"the title is written ({ink} bright pixels)");
        }
        finally
        {
            // The ads and the engine loop are global, so both are put back even when an assertion
            // fails.
            ads.Close();
            EngineLoop.Reset();
        }
    }
}
