/*
 * Starts a separate writer process over one save file, kills it at an irregular moment and reads
 * what it left behind. Each of the 30 rounds hands the writer the path and the next generation
 * number, waits for its first line of output, kills it, then has ReadGeneration prove that all
 * records carry one and the same number. That number becomes the floor and the starting point of
 * the next round, so the rounds build on the same file and must run in order. The writer is a tool
 * of this repository that has to be built beforehand for the same configuration and framework.
 */
using System.Diagnostics;
using Starhold.Engine.Services;
using Starhold.Game.Framework.Save;

namespace Starhold.Game.Tests.Save;

/// <summary>A process writing the save is killed at random moments; the file must always hold one whole generation.</summary>
[Collection("GameState")]
public class SaveCrashTests : IDisposable
{
    readonly string m_Dir = Path.Combine(Path.GetTempPath(), "starhold-crash-" + Guid.NewGuid().ToString("N"));

    public SaveCrashTests() => Directory.CreateDirectory(m_Dir);

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Finds the writer from the test's own output folder: the last folder is the framework, the
    /// one above it the configuration, and four more steps up (bin, project, tests, repository)
    /// reach the root. Moving this project or changing its output layout breaks the count of
    /// parents.
    /// </summary>
    static string WriterDll()
    {
        var testBin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = testBin.Name, cfg = testBin.Parent!.Name;
        string repo = testBin.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
        string dll = Path.Combine(repo, "tools", "SaveStress", "bin", cfg, tfm, "Starhold.SaveStress.dll");
        Assert.True(File.Exists(dll), "not built: " + dll);
        return dll;
    }

    static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";

    /// <summary>The generation the file holds; fails when the file or its records are not whole.</summary>
    static int ReadGeneration(string file)
    {
        Assert.True(File.Exists(file), "the save file is gone");
        var store = new PreferenceStore(file);
        var role = SaveJson.TryDeserialize<SimpleRoleData>(store.GetString(PlayerSaveKeys.Account, null), out string e1);
        Assert.True(role != null, "account record: " + e1);
        var heroes = SaveJson.TryDeserialize<HeroController>(store.GetString(PlayerSaveKeys.Hero, null), out string e2);
        Assert.True(heroes != null, "hero record: " + e2);
        // The coin count is taken as the generation and every other number must agree with it, so
        // a file mixing two saves fails here even when each record parses.
        int g = (int)role.Coin;
        Assert.Equal((g, g), (role.LoginDays, role.NowStageId));
        Assert.Equal(3000, heroes.m_HeroInfoDataList.Count);
        Assert.All(heroes.m_HeroInfoDataList, h => Assert.Equal(g, h.m_HeroIndex));
        return g;
    }

    [Fact]
    public async Task A_writer_killed_in_the_middle_leaves_the_old_or_the_new_save()
    {
        string dll = WriterDll();
        string file = Path.Combine(m_Dir, "prefs.json");
        var rng = new Random(5);
        int last = 0, start = 1, cut = 0;
        for (int round = 0; round < 30; round++)
        {
            var psi = new ProcessStartInfo(DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(dll);
            psi.ArgumentList.Add(file);
            psi.ArgumentList.Add(start.ToString(System.Globalization.CultureInfo.InvariantCulture));
            using var p = new Process { StartInfo = psi };
            var firstSave = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
            var errors = new System.Text.StringBuilder();
            // Only the first event counts, later lines are dropped by TrySetResult. A null line
            // means that the output ended before anything was written, which the check below turns
            // into a failure with the collected error text.
            p.OutputDataReceived += (_, e) => firstSave.TrySetResult(e.Data);
            p.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
            p.Start();
            p.BeginOutputReadLine(); // read on, so the writer never blocks on a full pipe
            p.BeginErrorReadLine();
            string first = await firstSave.Task.WaitAsync(TimeSpan.FromSeconds(60));
            Assert.True(first != null, "the writer did not start: " + errors);
            await Task.Delay(rng.Next(0, 40)); // one save is done: the next ones are cut at random
            p.Kill();
            Assert.True(p.WaitForExit(30_000), "the writer did not die");

            if (File.Exists(file + ".tmp")) cut++; // killed while a new file was being written
            int g = ReadGeneration(file);
            Assert.True(g >= last, $"round {round}: generation went back from {last} to {g}");
            Assert.Empty(Directory.GetFiles(m_Dir, "*.damaged-*"));
            last = g;
            start = g + 1;
        }
        // With one save per round the numbers would run 1, 2, 3 up to exactly 30, so anything
        // above 30 shows that some round got past its first save.
        Assert.True(last > 30, "the writer saved too seldom to test anything: " + last);
        Console.WriteLine($"[SaveCrashTests] {cut} of 30 kills cut a write in the middle; last generation {last}");
        Assert.True(cut > 0, "no kill landed inside a write");
    }
}
