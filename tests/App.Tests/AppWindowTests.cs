/*
 * Starts the built application as a separate process and judges it by its exit code, its printed
 * output and the screenshots it saves. The class fixture supplies the application to the tests.
 * Those that open a window are skipped where there is neither a display nor xvfb-run; each works
 * in its own temporary folder, which holds the pictures, the sound setup and the application's
 * data, and deletes it at the end. Where a test starts the application more than once, the starts
 * share one data folder, so their order matters. The flag, help and no-display tests ask for a run
 * without a display and read only the output and exit code. The helpers at the end compare pixels
 * by channel with a tolerance, never by exact value.
 */
using Millwright.App.Tests.Hosting;

namespace Millwright.App.Tests;

/// <summary>The real window, run as its own program: start-up, flags and what a screenshot of the demo shows.</summary>
public class AppWindowTests(AppBuildFixture fixture) : IClassFixture<AppBuildFixture>
{
    /// <summary>
    /// Sent to the application as --size and used again to find the corners, so the 640x360 picture
    /// and the checks on it stay in step.
    /// </summary>
    private const int Width = 640;
    private const int Height = 360;

    // The demo camera's background, as 0-255 channels.
    private static readonly (int R, int G, int B) Sky = (140, 186, 219);

    [SkippableFact]
    public void TheDemoScreenshotShowsTheLitFieldUnderTheSky()
    {
        Skip.IfNot(AppProcess.HasDisplay || AppProcess.XvfbRun is not null, "Neither a display nor xvfb-run is available to open the window.");
        string folder = Directory.CreateTempSubdirectory("millwright-shot-").FullName;
        try
        {
            // The folder "nested" is not created here, so the screenshot can exist only if the
            // application makes the missing folder itself.
            string png = Path.Combine(folder, "nested", "demo.png");
            var result = fixture.App.RunApp(
                ["--scene", "Demo", "--screenshot", png, "--frames", "30", "--size", $"{Width}x{Height}", "--data-dir", Path.Combine(folder, "data")],
                environment: QuietAudio(folder));
            // The exit code comes first and carries the whole output in its message, so a crash is
            // reported as such and not as a missing picture.
            Assert.True(result.ExitCode == 0, $"The app exited with {result.ExitCode}:\n{result.Output}");
            Assert.True(File.Exists(png), $"No screenshot was written:\n{result.Output}");

            var image = PngImage.Read(png);
            Assert.Equal((Width, Height), (image.Width, image.Height));
            Assert.True(image.Pixels.Distinct().Count() >= 16, "The screenshot has hardly any colours.");
            // At 640x360 there are 230,400 pixels, so the commonest colour must cover fewer than
            // 184,320. Together with the colour count, this catches a blank or barely drawn frame
            // before the finer checks.
            Assert.True(image.Pixels.GroupBy(p => p).Max(g => g.Count()) < image.Pixels.Length * 0.8, "The screenshot is nearly one colour.");
            // The points lie two pixels in from each edge: (2, 2), (637, 2), (2, 357) and (637,
            // 357). All four must show background, so the field may not reach the corners under
            // the demo camera.
            foreach (var (x, y) in new[] { (2, 2), (Width - 3, 2), (2, Height - 3), (Width - 3, Height - 3) })
            {
                AssertNear(Sky, image[x, y], $"corner ({x}, {y})");
            }
            // The shares are of the whole picture: more than 34,560 grass pixels here, and more
            // than 2,304 soil pixels below.
            Assert.True(Share(image, IsGrass) > 0.15, "Too little of the grass field shows.");
            Assert.True(Share(image, IsSoil) > 0.01, "The soil sides of the ground block do not show.");
        }
        finally
        {
            // Runs after a failed assertion and after a skip too, since both leave the block by an
            // exception.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Three starts in a fixed order: the first discovers the software renderer, the second must
    /// act on that, and the third must let the flag win over it.
    /// </summary>
    [SkippableFact]
    public void DrawnInSoftwareTheNextStartOpensTheWindowWithoutMultisamplingUnlessAskedFor()
    {
        Skip.IfNot(AppProcess.HasDisplay || AppProcess.XvfbRun is not null, "Neither a display nor xvfb-run is available to open the window.");
        string folder = Directory.CreateTempSubdirectory("millwright-aa-").FullName;
        try
        {
            string data = Path.Combine(folder, "data");
            // Each start gets the same data folder, which is how a finding of one start can reach
            // the next. Extra flags go at the end of the shared list.
            ProcessResult Start(params string[] more) => fixture.App.RunApp(
                ["--scene", "Demo", "--screenshot", Path.Combine(folder, "demo.png"), "--frames", "3", "--size", $"{Width}x{Height}", "--data-dir", data, .. more],
                environment: QuietAudio(folder));

            var first = Start();
            Assert.True(first.ExitCode == 0, $"The app exited with {first.ExitCode}:\n{first.Output}");
            // Which renderer is in use is known only from the output of a start, so this skip
            // cannot stand at the top with the other one.
            Skip.IfNot(first.Output.Contains("Drawing in software", StringComparison.Ordinal), "This display draws with a graphics card, which keeps its smooth edges.");
            Assert.Contains("the next start opens the window without multisampling", first.Output, StringComparison.Ordinal);
            Assert.Contains("\"GraphicsRenderer\"", File.ReadAllText(Path.Combine(data, "preferences.json")), StringComparison.Ordinal);

            var second = Start();
            Assert.True(second.ExitCode == 0, $"The app exited with {second.ExitCode}:\n{second.Output}");
            Assert.Contains("the window has no multisampling", second.Output, StringComparison.Ordinal);

            // Runs last, when the stored preference already leads to a window without
            // multisampling, so smoothed edges here can only come from the flag.
            var asked = Start("--antialias", "on");
            Assert.True(asked.ExitCode == 0, $"The app exited with {asked.ExitCode}:\n{asked.Output}");
            Assert.Contains("with smoothed edges, as asked", asked.Output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void DrawnFromTheStandingPictureTheDemoLooksAsWhenEverythingIsDrawn()
    {
        Skip.IfNot(AppProcess.HasDisplay || AppProcess.XvfbRun is not null, "Neither a display nor xvfb-run is available to open the window.");
        string folder = Directory.CreateTempSubdirectory("millwright-standing-").FullName;
        try
        {
            string data = Path.Combine(folder, "data");
            ProcessResult Shot(string name) => fixture.App.RunApp(
                ["--scene", "Demo", "--screenshot", Path.Combine(folder, name), "--frames", "90", "--size", $"{Width}x{Height}", "--data-dir", data],
                environment: QuietAudio(folder));

            // The first start under a software renderer has a multisampled window, where the standing picture is
            // not kept: everything is drawn. The second opens without multisampling and draws what stands from it.
            var direct = Shot("direct.png");
            Assert.True(direct.ExitCode == 0, $"The app exited with {direct.ExitCode}:\n{direct.Output}");
            Skip.IfNot(direct.Output.Contains("Drawing in software", StringComparison.Ordinal), "This display draws with a graphics card.");
            // Proves that the two pictures were drawn in different ways; otherwise the comparison
            // would pass without testing anything.
            Assert.DoesNotContain("from the standing picture", direct.Output, StringComparison.Ordinal);
            var kept = Shot("kept.png");
            Assert.True(kept.ExitCode == 0, $"The app exited with {kept.ExitCode}:\n{kept.Output}");
            Assert.Contains("from the standing picture", kept.Output, StringComparison.Ordinal);

            var a = PngImage.Read(Path.Combine(folder, "direct.png"));
            var b = PngImage.Read(Path.Combine(folder, "kept.png"));
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            // Zip pairs pixels by position and stops at the shorter list, so the sizes must be
            // found equal first. The integer division allows 230 differing pixels out of 230,400.
            int differ = a.Pixels.Zip(b.Pixels).Count(p => !Near(p.First, p.Second));
            Assert.True(differ <= a.Pixels.Length / 1000, $"{differ} of {a.Pixels.Length} pixels differ between the two pictures.");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void ItemsDrawnFromCopiesOfTheirMeshLookAsWhenEachIsAnInstance()
    {
        Skip.IfNot(AppProcess.HasDisplay || AppProcess.XvfbRun is not null, "Neither a display nor xvfb-run is available to open the window.");
        string folder = Directory.CreateTempSubdirectory("millwright-copies-").FullName;
        try
        {
            // Thousands of ore chunks on the factory's belts: the batch of their far model is drawn from copies.
            ProcessResult Shot(string name, bool copies)
            {
                // A new dictionary for each start, so the "off" set for the instanced picture does
                // not carry over to the copied one.
                var environment = QuietAudio(folder);
                if (!copies) environment["MILLWRIGHT_INSTANCE_COPIES"] = "off";
                // Both starts name the antialias setting outright, because they share a data
                // folder and a preference stored by the first could otherwise change the second's
                // window.
                return fixture.App.RunApp(
                    ["--perf", "factory", "--items", "3000", "--frames", "20", "--screenshot", Path.Combine(folder, name), "--size", $"{Width}x{Height}",
                        "--antialias", "off", "--data-dir", Path.Combine(folder, "data")],
                    environment: environment);
            }

            var instanced = Shot("instanced.png", copies: false);
            Assert.True(instanced.ExitCode == 0, $"The app exited with {instanced.ExitCode}:\n{instanced.Output}");
            Assert.DoesNotContain("from copies of their mesh", instanced.Output, StringComparison.Ordinal);
            var copied = Shot("copied.png", copies: true);
            Assert.True(copied.ExitCode == 0, $"The app exited with {copied.ExitCode}:\n{copied.Output}");
            // Software renderers have buffer textures; a graphics card's driver may lack them and draw instanced.
            Skip.IfNot(copied.Output.Contains("from copies of their mesh", StringComparison.Ordinal) || copied.Output.Contains("Drawing in software", StringComparison.Ordinal),
                "This driver has no buffer textures.");
            // The skip lets a software renderer through even when the message is missing, so such
            // a start fails here instead of being passed over.
            Assert.Contains("from copies of their mesh", copied.Output, StringComparison.Ordinal);

            var a = PngImage.Read(Path.Combine(folder, "instanced.png"));
            var b = PngImage.Read(Path.Combine(folder, "copied.png"));
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            Assert.True(a.Pixels.Distinct().Count() >= 16, "The factory's picture has hardly any colours.");
            // The frame time at the top differs from run to run; everything else must agree. The frames step by a
            // fixed time, so the items stand in the same places: a chunk drawn with its neighbour's matrix moves a
            // few pixels, which is all the test sees of an instance numbered one off.
            int differ = 0;
            // Leaves out the top 24 rows, which hold the changing frame time, and compares the
            // other 336 rows, or 215,040 pixels.
            for (int y = 24; y < a.Height; y++)
            {
                for (int x = 0; x < a.Width; x++)
                {
                    if (!Near(a[x, y], b[x, y])) differ++;
                }
            }
            Assert.True(differ <= 4, $"{differ} of {a.Pixels.Length} pixels differ between the two pictures.");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("--size", "12")]
    [InlineData("--size", "800by600")]
    [InlineData("--frames", "-3")]
    [InlineData("--scene", "NoSuchScene")]
    [InlineData("--bogus", "")]
    [InlineData("--antialias", "maybe")]
    public void BadFlagsAreExplainedWithExitCodeTwo(string flag, string value)
    {
        // An empty value means the flag is sent alone, as with --bogus. A bad frame count goes
        // with a screenshot path: --frames -3 --screenshot x.png.
        string[] args = value.Length == 0 ? [flag] : flag == "--frames" ? [flag, value, "--screenshot", "x.png"] : [flag, value];
        var result = fixture.App.RunApp(args, display: false);
        Assert.Equal(2, result.ExitCode);
        // An unknown scene must be named by its value, "NoSuchScene"; in the other cases the
        // message must name the flag, such as "--size".
        Assert.Contains(flag == "--scene" ? value : flag, result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutADisplayTheAppSaysHowToRunItAndFails()
    {
        var result = fixture.App.RunApp(["--scene", "Demo"], display: false);
        // Any failing code will do here, unlike bad flags, which must give exactly 2.
        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains("xvfb-run -a dotnet run --project src/App", result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void HelpListsTheFlags()
    {
        var result = fixture.App.RunApp(["--help"], display: false);
        Assert.Equal(0, result.ExitCode);
        foreach (string flag in new[] { "--scene", "--screenshot", "--frames", "--data-dir", "--size", "--touch" })
        {
            Assert.Contains(flag, result.Output, StringComparison.Ordinal);
        }
    }

    /// <summary>An ALSA setup with a null sound card, so the audio path runs without a real device.</summary>
    private static Dictionary<string, string> QuietAudio(string folder)
    {
        // The folder must already exist, as writing the file does not create it. Repeated calls
        // for one folder write the same content again.
        string config = Path.Combine(folder, "asound.conf");
        File.WriteAllText(config, "pcm.!default { type null }\n");
        return new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config };
    }

    /// <summary>
    /// Compares channels with each other, so shaded grass still counts. Light grass of about (153,
    /// 189, 97) passes, while the sky (140, 186, 219) fails because its blue exceeds its green.
    /// </summary>
    private static bool IsGrass(uint pixel)
    {
        var (r, g, b, _) = PngImage.Channels(pixel);
        return g > r + 15 && g > b + 40;
    }

    /// <summary>
    /// Soil of about (196, 156, 117) passes. The floor on red keeps out dark pixels whose channels
    /// merely fall in the right order: (50, 30, 20) meets both differences but not the floor.
    /// </summary>
    private static bool IsSoil(uint pixel)
    {
        var (r, g, b, _) = PngImage.Channels(pixel);
        return r > g + 15 && g > b + 5 && r > 60;
    }

    /// <summary>
    /// Allows a difference of up to 3 in each channel, inclusive, and ignores alpha. A difference
    /// of 4 in a single channel is enough to make two pixels differ.
    /// </summary>
    private static bool Near(uint a, uint b)
    {
        var (r1, g1, b1, _) = PngImage.Channels(a);
        var (r2, g2, b2, _) = PngImage.Channels(b);
        return Math.Abs(r1 - r2) <= 3 && Math.Abs(g1 - g2) <= 3 && Math.Abs(b1 - b2) <= 3;
    }

    /// <summary>
    /// The cast applies to the count before the division; dividing integers would give 0 for any
    /// share below one.
    /// </summary>
    private static double Share(PngImage image, Func<uint, bool> test) => (double)image.Pixels.Count(test) / image.Pixels.Length;

    private static void AssertNear((int R, int G, int B) expected, uint pixel, string where)
    {
        var (r, g, b, _) = PngImage.Channels(pixel);
        Assert.True(Math.Abs(r - expected.R) <= 3 && Math.Abs(g - expected.G) <= 3 && Math.Abs(b - expected.B) <= 3,
            $"The {where} is ({r}, {g}, {b}), not the sky ({expected.R}, {expected.G}, {expected.B}).");
    }
}
