using System.Numerics;
using StbImageSharp;
using Xunit.Abstractions;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.Templates;
using Starhold.Engine.World;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Effects;

namespace Starhold.Game.Tests.Effects;

/// <summary>A ship template under the sky in a real window, outlined and then not (needs a display: run under xvfb-run).</summary>
[Collection("GameState")]
public class WorldScreenshotTests
{
    readonly ITestOutputHelper m_Out;
    public WorldScreenshotTests(ITestOutputHelper output) { m_Out = output; }

    static int CountOutlineGreen(ImageResult img)
    {
        int n = 0;
        for (int i = 0; i < img.Width * img.Height; i++)
        {
            byte r = img.Data[i * 3], g = img.Data[i * 3 + 1], b = img.Data[i * 3 + 2];
            if (g > 170 && r < 90 && b < 90) n++;
        }
        return n;
    }

    ImageResult Shot(EngineHost host, RaylibPlatform window, string name)
    {
        string path = Path.Combine(Path.GetTempPath(), name);
        window.SaveScreenshot(path);
        host.RunFrame();
        Assert.True(window.LastScreenshotSaved);
        m_Out.WriteLine("screenshot: " + path);
        return ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
    }

    [Fact]
    public void A_ship_shows_against_the_starfield_with_an_outline_that_goes_on_hide()
    {
        string why = RaylibPlatform.WhyNoDisplay();
        if (why != null)
        {
            Assert.True(Environment.GetEnvironmentVariable("CI") != "true", "no display on CI: " + why);
            m_Out.WriteLine("not run: " + why);
            return;
        }
        var window = new RaylibPlatform();
        using var g = new GameTestHost(loadStartScene: false, window: window,
            hostOptions: new HostOptions { Platform = new PlatformOptions { Width = 1280, Height = 720, Resizable = false } });
        var host = g.Host;
        {
            var camObj = new SceneObject("Main Camera");
            var cam = camObj.AddComponent<Camera>();
            cam.FieldOfView = 30;
            camObj.Transform.Position = new Vector3(0, 7, -6);
            camObj.Transform.Rotation = VectorMath.Euler(50, 0, 0);
            camObj.AddComponent<OutlineManager>();
            new SceneObject("Light").AddComponent<Light>().Transform.Rotation = VectorMath.Euler(55, -30, 0);
            var t = (Template)host.Assets.LoadNow(host.Assets.KeyFor("Ships/KVQ_Ship/enemy_gunship.prefab")).Result;
            var ship = t.Instantiate();
            var outline = ship.GetChild(0).GetComponent<OutlineController>();
            outline.color = 1; // green lines
            for (int i = 0; i < 5; i++) host.RunFrame();

            var plain = Shot(host, window, "starhold-world-ship.png");
            // the ship covers the centre; the sky around it is dark
            int c = (360 * plain.Width + 640) * 3;
            int centre = plain.Data[c] + plain.Data[c + 1] + plain.Data[c + 2];
            int corner = plain.Data[0] + plain.Data[1] + plain.Data[2];
            Assert.True(centre > corner + 60, $"ship {centre} against sky {corner}");
            Assert.Equal(0, CountOutlineGreen(plain));

            outline.Show();
            host.RunFrame();
            var lined = Shot(host, window, "starhold-world-ship-outlined.png");
            Assert.True(CountOutlineGreen(lined) > 200, "the outline should draw green lines round the ship");

            outline.Hide();
            for (int i = 0; i < 3; i++) host.RunFrame();
            var after = Shot(host, window, "starhold-world-ship-hidden.png");
            Assert.Equal(0, CountOutlineGreen(after));
        }
    }
}
