/*
 * Loads shipped assets through a real asset store on a headless platform and checks that they
 * work, not only that they parse. The content folder is found by climbing from the test binaries,
 * and Files lists what is in a folder, so a new asset there is tested without a change here.
 * Effects are instantiated one at a time in front of a camera, stepped, checked through the
 * recorder and destroyed before the next.
 */
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.Templates;
using Starhold.Engine.World;

namespace Starhold.Engine.Tests;

/// <summary>The shipped effect, marker, sky and light assets: every one loads, builds and shows something (ship templates carry game components and are tested with the game).</summary>
public class WorldContentTests : IDisposable
{
    /// <summary>
    /// The address prefix given to the store. Files returns paths relative to the content folder,
    /// so Root must be put in front before loading.
    /// </summary>
    const string Root = "Assets/AddressableAssets/PrimaryAssets/";
    readonly HeadlessPlatform m_Platform = new();
    readonly EngineHost m_Host;
    static readonly string ContentDir = FindContent();

    public WorldContentTests()
    {
        Log.ConsoleEnabled = false;
        // Makes an exception inside a component hook reach the test and fail it. The switch is
        // static, so Dispose turns it off again.
        Scene.RethrowHookExceptions = true;
        m_Host = new EngineHost(m_Platform) { Assets = new AssetStore(ContentDir, Root) };
        m_Host.Open();
    }

    public void Dispose()
    {
        m_Host.Dispose();
        Scene.RethrowHookExceptions = false;
    }

    /// <summary>
    /// The folder that holds Starhold.slnx is taken as the repository root, and content is expected
    /// beside that file.
    /// </summary>
    static string FindContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Starhold.slnx"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("content folder not found above the test binaries");
    }

    /// <summary>
    /// Lists one folder without its subfolders. Backslashes become slashes because asset addresses
    /// use them, and ordinal sorting gives the same order on each machine.
    /// </summary>
    static IEnumerable<string> Files(string folder, string ext) =>
        Directory.EnumerateFiles(Path.Combine(ContentDir, folder), "*" + ext).Select(f => Path.GetRelativePath(ContentDir, f).Replace('\\', '/')).OrderBy(f => f, StringComparer.Ordinal);

    Template Load(string rel)
    {
        var h = m_Host.Assets.LoadNow(Root + rel);
        Assert.True(h.Status == LoadStatus.Succeeded, $"{rel}: {h.Error}");
        return Assert.IsType<Template>(h.Result);
    }

    /// <summary>
    /// An effect passes if it holds particle systems that show and draw something, or mesh
    /// renderers when it has no particle system.
    /// </summary>
    [Fact]
    public void Every_effect_template_builds_emitters_that_show_particles_and_one_shots_end()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.Transform.Position = new Vector3(0, 20, -18);
        cam.Transform.Rotation = VectorMath.Euler(50, 0, 0);
        foreach (var f in Files("VFX/Prefabs", ".prefab"))
        {
            var o = Load(f).Instantiate();
            var systems = o.GetComponentsInChildren<ParticleSystem>();
            if (systems.Count == 0)
            {
                // markers: flat rings drawn by mesh renderers
                Assert.True(o.GetComponentsInChildren<MeshRenderer>().Count > 0, f);
                o.DestroyImmediate();
                continue;
            }
            m_Host.Step(0.05f);
            m_Host.Step(0.05f);
            Assert.True(systems.Sum(s => s.ParticleCount) > 0, $"{f} shows no particles");
            Assert.True(m_Platform.Recorder.TrianglesSubmitted > 0, $"{f} draws nothing");
            // One looping system anywhere in the effect excuses the whole effect from having to
            // end.
            bool loops = systems.Any(s => s.Loop);
            if (!loops)
            {
                // 60 frames of 0.05 s are 3 s, so with the two frames above a one-shot has about
                // 3.1 s to finish, children included.
                m_Host.Step(60, 0.05f);
                Assert.False(systems[0].IsAlive(withChildren: true), $"{f} never ends");
            }
            // Removed at once, so the next effect's triangles are not mixed with this one's.
            o.DestroyImmediate();
        }
    }

    /// <summary>
    /// LoadNow finishes the load before it returns, so the result can be checked on the same line;
    /// a failed load gives no Material and fails the type check.
    /// </summary>
    [Fact]
    public void Materials_skies_and_lights_load()
    {
        foreach (var f in Files("VFX/Materials", ".mat").Concat(Files("Environment/Materials", ".mat")).Concat(Files("Ships/Materials", ".mat")))
            Assert.IsType<Material>(m_Host.Assets.LoadNow(Root + f).Result);
        Assert.Equal(Shader.Skybox, ((Material)m_Host.Assets.LoadNow(Root + "Environment/Materials/skybox_chapter_1.mat").Result).Shader.Name);
        foreach (var f in Files("Environment/Prefabs", ".prefab"))
            Assert.NotNull(Load(f).Instantiate().GetComponent<Light>());
    }
}
