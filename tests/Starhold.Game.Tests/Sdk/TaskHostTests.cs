/*
 * Checks the SDK task host, which works off runnables, main-thread actions and timer tasks as
 * SdkTestEnv steps the engine, and then the device id, the configuration and the user agent.
 * MakeHost supplies the host, and nothing queued runs until frames are stepped. The tests share
 * static state such as the clock, the data path and the configuration singleton, so they stay in
 * one collection.
 */
using Starhold.Engine.Core;
using Starhold.Game.Sdk;

namespace Starhold.Game.Tests.Sdk;

[Collection("GameState")]
public sealed class TaskHostTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one gets its own environment.
    /// </summary>
    readonly SdkTestEnv m_Env = new();
    public void Dispose() => m_Env.Dispose();

    [Fact]
    public void Runnables_run_one_per_frame_in_order_and_host_actions_after_them()
    {
        var host = m_Env.MakeHost();
        var order = new List<string>();
        host.AddRunnable(() => order.Add("r1:" + Clock.FrameCount));
        // r2 queues r4 while it runs itself, so r4 lands behind the null entry that is already
        // waiting.
        host.AddRunnable(() => { order.Add("r2:" + Clock.FrameCount); host.AddRunnable(() => order.Add("r4:" + Clock.FrameCount)); });
        // A null entry does no work but still uses up a frame: r2 runs in f+2, the null takes f+3
        // and r4 runs in f+4.
        host.AddRunnable(null);
        host.RunInMainThread(() => order.Add("a1:" + Clock.FrameCount));
        host.RunInMainThread(() => order.Add("a2:" + Clock.FrameCount));
        int f = Clock.FrameCount;
        m_Env.Step(5);
        Assert.Equal(new[] { $"r1:{f + 1}", $"a1:{f + 1}", $"r2:{f + 2}", $"a2:{f + 2}", $"r4:{f + 4}" }, order);
    }

    [Fact]
    public void RemoveRunnable_takes_off_the_given_entry()
    {
        var host = m_Env.MakeHost();
        var ran = new List<int>();
        Runnable one = () => ran.Add(1), two = () => ran.Add(2);
        host.AddRunnable(one);
        host.AddRunnable(two);
        // Removes the entry at the back. Taking off the front one instead would leave 2 in the
        // list.
        host.RemoveRunnable(two);
        m_Env.Step(3);
        Assert.Equal(new[] { 1 }, ran);
    }

    [Fact]
    public void Timer_tasks_are_checked_one_per_physics_step()
    {
        var host = m_Env.MakeHost();
        var ran = new List<string>();
        // Two steps are enough to look at both entries: "now" has no delay and runs, while "late"
        // is not due and stays pending.
        host.AddTimerTask(() => ran.Add("late"), 100f);
        host.AddTimerTask(() => ran.Add("now"), 0f);
        // 0.02 s frames: one physics step each
        m_Env.Host.Step(0.02f);
        m_Env.Host.Step(0.02f);
        Assert.Equal(new[] { "now" }, ran);
        Assert.Equal(1, host.PendingTimerTasks);
        // A delegate that was not queued must leave the queue as it is.
        host.RemoveTimerTask(() => { });
        Assert.Equal(1, host.PendingTimerTasks);
    }

    [Fact]
    public void The_device_id_is_made_once_and_kept()
    {
        string a = new DeviceIdCreaterHelper().GetDeviceId(false);
        // A second helper object is used, so the equal id has to come from the stored file and not
        // from a field.
        string b = new DeviceIdCreaterHelper().GetDeviceId(false);
        Assert.Matches("^[0-9a-f]{32}$", a);
        Assert.Equal(a, b);
        Assert.Equal(a, File.ReadAllText(Path.Combine(m_Env.DataDir, DeviceIdCreaterHelper.FileName)));
    }

    [Fact]
    public void A_device_id_that_cannot_be_kept_is_empty_not_an_exception()
    {
        // The data path names an existing file, so no id file can be created below it and the
        // write fails.
        App.DataPath = Path.Combine(m_Env.DataDir, "file");
        File.WriteAllText(App.DataPath, "a file where the folder should be");
        Assert.Equal("", new DeviceIdCreaterHelper().GetDeviceId(false));
    }

    [Fact]
    public void The_configuration_refuses_a_missing_task_host()
    {
        var cfg = JQXConfigurationManager.SharedInstance().GetConfiguration();
        // Assigning null is accepted. The exception comes from reading the property, and its
        // message names it.
        cfg.TaskHost = null;
        var e = Assert.Throws<InvalidOperationException>(() => cfg.TaskHost);
        Assert.Contains("TaskHost", e.Message);
    }

    [Fact]
    public void User_agent_is_package_version_device_agent_and_sdk_version()
    {
        var host = m_Env.MakeHost();
        JQXConfigurationManager.SharedInstance().Configurate(new JQXConfigurationDemoProvider());
        string ua = UserAgentGenerator.Generate();
        var s = SdkSettings.Current;
        Assert.Equal(s.PackageName + "/" + App.Version + " " + s.HttpUserAgent + " OstrelSDK/0.1.0", ua);
        Assert.Same(host, JQXConfigurationManager.SharedInstance().GetConfiguration().TaskHost);
    }
}
