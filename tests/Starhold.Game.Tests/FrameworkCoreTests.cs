/*
 * Pins down the order of calls made by the game's two core services, the singleton registry and
 * the state machines. Probe singletons and states write each callback to the shared Journal, and
 * the tests compare its lines with the exact sequence expected. The journal is static, so both
 * test classes clear it in their constructors and again between steps, and sharing one collection
 * keeps them from running in parallel. Each test gets a fresh host without the start scene,
 * through which logged messages are also checked.
 */
using Starhold.Engine.Core;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Fsm;
using Starhold.Game.Framework.Time;

namespace Starhold.Game.Tests;

public static class Journal
{
    public static readonly List<string> Lines = new();
}

/// <summary>
/// Its Release touches ProbeLate, which creates and registers that singleton while the registry is
/// being walked. That makes it the probe for a list that grows during its own walk.
/// </summary>
public sealed class ProbeA : SingletonBase<ProbeA>
{
    public int Releases;
    ProbeA() { }
    public override void Init() => Journal.Lines.Add("A.init");
    public override void Release()
    {
        // Counted on the object as well as in the journal, so a test can tell whether the same
        // object lives on after the registry is cleared.
        Releases++;
        Journal.Lines.Add("A.release");
        _ = ProbeLate.Instance; // first touched during the walk
    }
}

public sealed class ProbeB : SingletonBase<ProbeB>
{
    ProbeB() { }
    public override void Init() => Journal.Lines.Add("B.init");
    public override void Release() => Journal.Lines.Add("B.release");
}

public sealed class ProbeLate : SingletonBase<ProbeLate>
{
    ProbeLate() { }
    public override void Init() { }
    public override void Release() => Journal.Lines.Add("Late.release");
}

public sealed class ProbeMono : MonoSingletonBase<ProbeMono>
{
    public int Setting;
    public override void Init() { }
    public override void Release() => Journal.Lines.Add("Mono.release");
}

[Collection("GameState")]
public class SingletonTests : IDisposable
{
    readonly GameTestHost m_Host = new(loadStartScene: false);
    public SingletonTests() => Journal.Lines.Clear();
    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Instance_is_created_once_and_registered_once()
    {
        Assert.Same(ProbeA.Instance, ProbeA.Instance);
        // The two reads of Instance above must leave one entry, so index 0 is valid while 1 and -1
        // throw.
        Assert.Equal(1, SingletonManager.Count);
        Assert.Same(ProbeA.Instance, SingletonManager.GetSingleton(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => SingletonManager.GetSingleton(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => SingletonManager.GetSingleton(-1));
    }

    [Fact]
    public void Walks_visit_a_singleton_created_during_the_walk_and_keep_creation_order()
    {
        _ = ProbeA.Instance;
        _ = ProbeB.Instance;
        SingletonManager.Release();
        // ProbeLate is appended behind B, so the walk reaches it last; a walk over a copy or a
        // count taken beforehand would miss it.
        Assert.Equal(new[] { "A.release", "B.release", "Late.release" }, Journal.Lines);
        Assert.Equal(3, SingletonManager.Count); // Release keeps the registry

        Journal.Lines.Clear();
        // Clear releases each entry again before it empties the registry, so the same three lines
        // appear a second time.
        SingletonManager.Clear();
        Assert.Equal(new[] { "A.release", "B.release", "Late.release" }, Journal.Lines);
        Assert.Equal(0, SingletonManager.Count);
        Assert.Equal(2, ProbeA.Instance.Releases); // once per walk, and the object survives Clear

        Journal.Lines.Clear();
        // The read of ProbeA.Instance just above did not register the object again, so this walk
        // finds nothing to release and the journal stays empty.
        SingletonManager.Clear();
        Assert.Empty(Journal.Lines);
    }

    [Fact]
    public void Scene_manager_is_adopted_when_placed_and_created_by_name_otherwise()
    {
        var placed = new SceneObject("Managers").AddComponent<ProbeMono>();
        placed.Setting = 5;
        // A component already in the scene is used as the instance, and the value 5 shows that its
        // settings are kept.
        Assert.Same(placed, ProbeMono.Instance);
        Assert.Equal(5, ProbeMono.Instance.Setting);

        // Immediate destruction matters here, as the very next line reads Instance and must find
        // the placed one gone. The replacement gets an owner named "(Singleton)" plus the type
        // name.
        placed.Owner.DestroyImmediate();
        var made = ProbeMono.Instance;
        Assert.NotSame(placed, made);
        Assert.Equal("(Singleton)ProbeMono", made.Owner.Name);
        Assert.Single(m_Host.Host.Scene.FindAll<ProbeMono>());
    }

    [Fact]
    public void The_reset_hook_puts_back_both_a_singletons_instance_and_the_test_seams_of_its_class()
    {
        var fixedNow = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // The device clock is a replaceable static, so it would outlive the test unless the reset
        // put it back along with the instance.
        WorldUTC_Manager.DeviceUtcNow = () => fixedNow;
        var first = WorldUTC_Manager.Instance;
        TestReset.ResetAll();
        Assert.NotEqual(fixedNow, WorldUTC_Manager.DeviceUtcNow());
        Assert.NotSame(first, WorldUTC_Manager.Instance);
    }
}

/// <summary>
/// Marks the states that belong to the probe machine: CreateStateMachine takes this type as its
/// argument and registers the classes that carry it. It is not inherited, so each state needs its
/// own mark.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ProbeStateAttribute : Attribute { }

/// <summary>
/// Journals enter and leave together with the content they were given, which shows when the machine
/// switched to the new content. Null content prints as nothing after the colon.
/// </summary>
public abstract class JournalState : BaseState
{
    public int Enters;
    public override void OnStateEnter(StateContent content) { Enters++; Journal.Lines.Add(Name + ".enter:" + content.m_Content); }
    public override void OnStateLeave(StateContent content) => Journal.Lines.Add(Name + ".leave:" + content.m_Content);
    public override void OnStateUpdate(StateContent content) => Journal.Lines.Add(Name + ".update");
    public override void OnStatePause(StateContent content) => Journal.Lines.Add(Name + ".pause");
    public override void OnStateReconnect(StateContent content) { }
    public override void OnStateResume(StateContent content) { }
}

[ProbeState] public sealed class StateOne : JournalState { }
[ProbeState] public sealed class StateTwo : JournalState { }
/// <summary>
/// Has no mark and so is missing from the machine's map; changing to it exercises the unknown-state
/// path.
/// </summary>
public sealed class Unmarked : JournalState { }

[Collection("GameState")]
public class StateMachineTests : IDisposable
{
    readonly GameTestHost m_Host = new(loadStartScene: false);
    public StateMachineTests() => Journal.Lines.Clear();
    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void ChangeState_sets_content_then_leaves_then_enters_and_reenters_the_current_state()
    {
        var m = FSMManager.Instance.CreateStateMachine<ProbeStateAttribute>("M", typeof(StateOne));
        // Creating the machine already enters the start state, without a ChangeState call.
        Assert.Equal(new[] { "StateOne.enter:" }, Journal.Lines);
        Assert.Equal("M. CurrState:StateOne. Time:0", m.ToString());

        Journal.Lines.Clear();
        m.ChangeState(typeof(StateTwo), "x");
        // The state being left also sees "x", so the new content is set before the leave callback
        // runs.
        Assert.Equal(new[] { "StateOne.leave:x", "StateTwo.enter:x" }, Journal.Lines);

        var two = m.GetCurrState();
        Journal.Lines.Clear();
        m.ChangeState(typeof(StateTwo), "y");
        // Changing to the current state is not ignored: it leaves and enters again on the same
        // object, which brings Enters to 2.
        Assert.Equal(new[] { "StateTwo.leave:y", "StateTwo.enter:y" }, Journal.Lines);
        Assert.Same(two, m.GetCurrState());
        Assert.Equal(2, ((JournalState)two).Enters);
    }

    [Fact]
    public void Unknown_state_is_logged_and_changes_nothing()
    {
        var m = FSMManager.Instance.CreateStateMachine<ProbeStateAttribute>("M", typeof(StateOne));
        m.ChangeState(typeof(Unmarked), null);
        Assert.True(m_Host.Logged("[StateMachine.ChangeState] : m_StateMap not found " + typeof(Unmarked).FullName + "."));
        // A refused change keeps the current state and only logs; a null type is handled the same
        // way with its own message.
        Assert.IsType<StateOne>(m.GetCurrState());
        m.ChangeState(null, null);
        Assert.True(m_Host.Logged("[StateMachine.ChangeState] : newStateType is null."));
    }

    [Fact]
    public void Same_name_replaces_the_machine_without_a_leave_and_index_lookups_are_bounded()
    {
        var first = FSMManager.Instance.CreateStateMachine<ProbeStateAttribute>("M", typeof(StateOne));
        Journal.Lines.Clear();
        var second = FSMManager.Instance.CreateStateMachine<ProbeStateAttribute>("M", typeof(StateTwo));
        // No "StateOne.leave" line appears: the replaced machine is stopped and loses its current
        // state without the callback, so clean-up placed in a leave handler does not run in this
        // case.
        Assert.Equal(new[] { "StateTwo.enter:" }, Journal.Lines);
        Assert.True(first.IsStop());
        Assert.Null(first.GetCurrState());
        Assert.Equal(1, FSMManager.Instance.Count);
        Assert.Same(second, FSMManager.Instance.GetStateMachine("M"));
        // With one machine only index 0 is valid, and other indices give null here, whereas the
        // singleton registry throws.
        Assert.Null(FSMManager.Instance.GetStateMachineByIndex(-1));
        Assert.Null(FSMManager.Instance.GetStateMachineByIndex(1));

        FSMManager.Instance.OnUpdate(0.5f);
        FSMManager.Instance.OnPause();
        // The 0.5 passed to OnUpdate shows up as the time in the current state, and each machine's
        // text ends with a line break.
        Assert.Equal("M. CurrState:StateTwo. Time:0.5\n", FSMManager.Instance.ToString());
        Assert.Contains("StateTwo.pause", Journal.Lines);
        Assert.True(FSMManager.Instance.RemoveStateMachine("M"));
        Assert.False(FSMManager.Instance.RemoveStateMachine("M"));
    }

    [Fact]
    public void Game_machine_registers_the_four_game_states()
    {
        var m = FSMManager.Instance.CreateStateMachine<GameStateAttribute>("GameStateMachine", typeof(LoginGameState));
        // The keys are compared as a sequence, so the order of registration is checked as well as
        // the four types.
        Assert.Equal(new[] { typeof(LoginGameState), typeof(MainGameState), typeof(BattleState), typeof(ExitGameState) }, m.stateMap.Keys);
        Assert.IsType<LoginGameState>(m.GetCurrState());
    }
}
