/*
 * Tests AudioManager, its pooled AudioCtrl players and the GameAudio front end by stepping a
 * hosted game in fixed frames and reading each source's state and volume. A test calls Start with
 * the repository's sounds, or StartFixture with generated clips and a matching table, then
 * preloads the clips it needs before playing. From there PlayAudio and its relatives place a
 * player in a tag group, frames carry it through fade-in, playing and fade-out, and it returns to
 * the pool. The manager and tables are static, so the tests run in one collection and Dispose
 * tears the host down.
 */
using System.Buffers.Binary;
using System.Text;
using Starhold.Engine.Assets;
using Starhold.Engine.Audio;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Time;

namespace Starhold.Game.Tests.Audio;

/// <summary>The audio manager on the null output, over either the repository's sounds or a small fixture.</summary>
[Collection("GameState")]
public sealed class AudioManagerTests : IDisposable
{
    /// <summary>
    /// Built in Start rather than in a constructor, because each test chooses its own content
    /// folder and sound table.
    /// </summary>
    GameTestHost m_T;
    AudioManager m_Audio;
    /// <summary>
    /// One sixteenth of a second is exact in binary, so frame times add up without rounding and
    /// many volumes can be compared for equality.
    /// </summary>
    const float Dt = 0.0625f;

    /// <summary>
    /// The order counts: the host exists before any singleton is touched, component types are known
    /// before a player template is instantiated, and the sound table is loaded before the manager
    /// is initialised.
    /// </summary>
    void Start(string contentDir = null, string soundTable = null)
    {
        m_T = new GameTestHost(loadStartScene: false, contentDir: contentDir ?? GameTestHost.RepoContent);
        ComponentTypes.RegisterAssembly(typeof(AudioManager).Assembly); // as the game's boot does
        string json = soundTable ?? File.ReadAllText(Path.Combine(GameTestHost.RepoContent, "Table", "SoundData.json"));
        Assert.True(DataTableManager.LoadData(ref DataTableManager.SoundDatas, json, EnumDataTables.SoundData));
        _ = TimeManager.Instance;
        m_Audio = AudioManager.Instance;
        m_Audio.Init();
    }

    /// <summary>
    /// The host goes first so that it is finished with the fixture's files before their folder is
    /// deleted. It is null if the test failed before Start created it.
    /// </summary>
    public void Dispose()
    {
        m_T?.Dispose();
        if (m_FixtureDir != null)
        {
            try { Directory.Delete(m_FixtureDir, true); } catch (IOException) { }
        }
    }

    void Frames(int n) => m_T.Frames(n, Dt);

    /// <summary>
    /// The ID ranges are worked out from the table before clips of a type are requested. Ten frames
    /// is the limit, so a preload that does not report back fails the assertion.
    /// </summary>
    void Preload(AudioType type)
    {
        bool done = false;
        m_Audio.DetectAllSoundDataRange();
        m_Audio.DetectAllLoadAudioClip(type, () => done = true);
        for (int i = 0; i < 10 && !done; i++) Frames(1);
        Assert.True(done);
    }

    /// <summary>
    /// One callback is expected twice, and both flags must then be set: background music and UI
    /// sounds are separate preloads.
    /// </summary>
    void LoginPreload()
    {
        int calls = 0;
        m_Audio.InitDetectAudio(() => calls++);
        for (int i = 0; i < 10 && calls < 2; i++) Frames(1);
        Assert.Equal(2, calls);
        Assert.True(m_Audio.IsLoadedAllBgMusic);
        Assert.True(m_Audio.IsLoadedAllUiSound);
    }

    /// <summary>
    /// Fails unless the group holds exactly one player, so it also asserts that no duplicate was
    /// started.
    /// </summary>
    AudioCtrl Single(string group) => m_Audio.GetAudioCtrl(Assert.Single(m_Audio.GroupMembers(group)));

    /// <summary>
    /// Builds silent 16-bit mono PCM at 8000 samples a second. Two seconds give 16000 samples,
    /// 32000 data bytes and, with the 44-byte header, a 32044-byte file.
    /// </summary>
    static byte[] Wav(float seconds)
    {
        int frames = (int)(seconds * 8000);
        var b = new byte[44 + frames * 2];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(b, 0);
        // The RIFF size leaves out the first eight bytes, the tag and this field itself.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), b.Length - 8);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(b, 8);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), 8000);
        // Bytes per second: 8000 samples of two bytes each.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), 16000);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(b, 36);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), frames * 2);
        return b;
    }

    /// <summary>A content folder with the player template and two-second clips named by the rows.</summary>
    string Fixture(params (int id, int type, string file)[] rows)
    {
        string dir = Path.Combine(Path.GetTempPath(), "starhold-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Prefabs", "Audio"));
        // The manager creates its players from this template, so the fixture needs the real one
        // beside its generated clips.
        File.Copy(Path.Combine(GameTestHost.RepoContent, "Prefabs", "Audio", "AudioCtrl.prefab"), Path.Combine(dir, "Prefabs", "Audio", "AudioCtrl.prefab"));
        Directory.CreateDirectory(Path.Combine(dir, "Snd"));
        foreach (var r in rows) File.WriteAllBytes(Path.Combine(dir, "Snd", r.file), Wav(2.0f));
        // Remembering the folder is what makes Dispose delete it; tests on the repository's
        // content leave the field null.
        m_FixtureDir = dir;
        return dir;
    }

    string m_FixtureDir;

    /// <summary>
    /// Writes just the columns these tests need; the FilePath matches the Snd folder made by
    /// Fixture. File names go in unescaped, so they must not contain quotes or backslashes.
    /// </summary>
    static string Table(params (int id, int type, string file)[] rows) =>
        "[" + string.Join(",", rows.Select(r => $"{{\"ID\":{r.id},\"Type\":{r.type},\"FilePath\":\"Snd\",\"FileName\":\"{r.file}\"}}")) + "]";

    void StartFixture(params (int id, int type, string file)[] rows) => Start(Fixture(rows), Table(rows));

    [Fact]
    public void OneShotFadesInPlaysAndFadesOutWithExactVolumes()
    {
        StartFixture((5100, 3, "shot.wav"), (1001, 2, "ui.wav"), (1, 1, "m.wav"));
        Preload(AudioType.SOUND_BATTLE);
        // With a player already in the pool, PlayAudio can start it within the call, which the
        // Single lookup right after it relies on.
        ObjectPoolManager.Instance.PreLoadObjectPool(1, GlobalConst.g_AssetRootPath + GlobalConst.g_AudioCtrlObj);
        Frames(2);

        bool ended = false;
        m_Audio.PlayAudio(5100, false, 0.125f, 0.125f, AudioTag.BATTLE);
        var ctrl = Single(AudioTag.BATTLE);
        m_Audio.RegisterAudioPlayDoneCallback(ctrl.ObjInsID, () => ended = true);
        var src = ctrl.Source;
        Assert.Equal(0f, src.Volume);
        Assert.True(src.IsPlaying);

        var seen = new List<(PlayingState, float)>();
        // The whole run takes about 34 frames, so 40 bounds the loop without cutting it short.
        for (int i = 0; i < 40 && !ended; i++)
        {
            Frames(1);
            seen.Add((ctrl.PlayingState, src.Volume));
        }
        Assert.True(ended);
        // fade-in: 0, then 0.5 and on to full; 2.0 s clip - 0.25 s of fades = 1.75 s playing, passed after 29 steps
        Assert.Equal((PlayingState.FADE_IN, 0f), seen[0]);
        Assert.Equal((PlayingState.PLAYING, 1f), seen[1]);
        // The 29 samples are the frame that enters PLAYING plus 28 steps. Those 28 steps make
        // exactly 1.75 s, which does not yet pass the limit, so the next step moves on to the
        // fade-out.
        int playing = seen.Count(s => s.Item1 == PlayingState.PLAYING);
        Assert.Equal(29, playing);
        // the frame that enters the fade-out leaves full volume, then 1 - 0/0.125, 1 - 0.0625/0.125
        var fadeOut = seen.Where(s => s.Item1 == PlayingState.FADE_OUT).Select(s => s.Item2).ToArray();
        Assert.Equal(new[] { 1f, 1f, 0.5f }, fadeOut);
        Assert.Equal(0f, src.Volume);
        Assert.False(ctrl.Owner.ActiveSelf);       // back in the pool, its source stopped
        Assert.False(src.IsPlaying);
        Assert.Equal(0, m_Audio.PlayingCount);
        Assert.False(m_Audio.HasExistAudio(AudioTag.BATTLE));
    }

    [Fact]
    public void MusicWaitsForItsPreloadThenCrossFadesFromTwoToOne()
    {
        Start();
        // Asked for before the preload, the music is not started and its ID is not recorded, so
        // the same request has to be made again afterwards.
        m_Audio.PlayBackgroundMusicBySoundDataID(2);
        Assert.Equal(0, m_Audio.CurrBackgroundMusicSoundDataID);
        LoginPreload();

        m_Audio.PlayBackgroundMusicBySoundDataID(2);
        Frames(3);
        var two = Single(AudioTag.BACKGROUND_MUSIC);
        Assert.Equal(PlayingState.PLAYING, two.PlayingState);
        Assert.True(two.Source.Loop);
        Assert.Equal("bgm_login", two.Source.Clip.Name);

        m_Audio.PlayBackgroundMusicBySoundDataID(1);
        Assert.Equal(PlayingState.FADE_OUT, two.PlayingState);
        Assert.Equal(1f, two.Source.Volume);
        // the clip is cached and the template loaded, so the new player starts within the call
        var members = m_Audio.GroupMembers(AudioTag.BACKGROUND_MUSIC);
        Assert.Equal(2, members.Count);
        var one = m_Audio.GetAudioCtrl(members.Single(id => id != two.ObjInsID));
        Assert.Equal("bgm_home", one.Source.Clip.Name);
        // The first frame of a fade uses an elapsed time of 0, so the old track is still at full
        // volume and the new one silent.
        Frames(1);
        Assert.Equal(1f, two.Source.Volume);
        Assert.Equal(0f, one.Source.Volume);
        Frames(1);
        Assert.Equal(0.375f, two.Source.Volume, 4); // 1 - 0.0625 / 0.1
        Assert.Equal(PlayingState.PLAYING, one.PlayingState); // 0.125 s passed the 0.1 s fade-in
        Assert.Equal(1f, one.Source.Volume);
        // By the third frame 0.125 s have elapsed, more than the 0.1 s fade, so the old player
        // leaves the group.
        Frames(1);
        Assert.Same(one, Single(AudioTag.BACKGROUND_MUSIC));
        Assert.False(two.Source.IsPlaying);

        // Asking for the track that is already playing must neither restart it nor add a second
        // player.
        m_Audio.PlayBackgroundMusicBySoundDataID(1);
        Frames(2);
        Assert.Same(one, Single(AudioTag.BACKGROUND_MUSIC));

        // ID 0 stands for no music: the current track fades out and nothing replaces it.
        m_Audio.PlayBackgroundMusicBySoundDataID(0);
        Frames(3);
        Assert.False(m_Audio.HasExistAudio(AudioTag.BACKGROUND_MUSIC));
        Assert.Equal(0, m_Audio.CurrBackgroundMusicSoundDataID);
        Assert.Equal(0, m_Audio.PlayingCount);
    }

    /// <summary>
    /// A preload that counted files instead of IDs would wait for a second arrival when two rows
    /// name one file; one over an empty range would have nothing to wait for. Both have to report
    /// completion.
    /// </summary>
    [Fact]
    public void PreloadsFinishForEmptyRangesAndForTwoIdsOnOneFile()
    {
        // 1 and 2 share a file; no battle rows at all
        Start(Fixture((1, 1, "same.wav"), (1001, 2, "ui.wav")),
              Table((1, 1, "same.wav"), (2, 1, "same.wav"), (1001, 2, "ui.wav")));
        LoginPreload();
        Assert.True(m_Audio.IsClipCached(1));
        Assert.True(m_Audio.IsClipCached(2));

        // With no battle rows the callback must come within the call, as no frame is run before
        // the check.
        int battle = 0;
        m_Audio.DetectAllLoadAudioClip(AudioType.SOUND_BATTLE, () => battle++);
        Assert.Equal(1, battle);
        Assert.True(m_Audio.IsLoadedAllBattleSound);
    }

    [Fact]
    public void RangeEdgesAreLoadedAndFailedClipsStillCountAsArrived()
    {
        // IDs 1000 and 5000 lie directly below 1001 and 5001, which these tests use for the next
        // sound type, so an off-by-one range would miss them. The table is then loaded again with
        // row 5001, whose file the fixture did not write.
        StartFixture((1000, 1, "m.wav"), (5000, 2, "u.wav"), (10000, 3, "b.wav"));
        var t = Table((1000, 1, "m.wav"), (5000, 2, "u.wav"), (10000, 3, "b.wav"), (5001, 3, "missing.wav"));
        Assert.True(DataTableManager.LoadData(ref DataTableManager.SoundDatas, t, EnumDataTables.SoundData));
        LoginPreload();
        Preload(AudioType.SOUND_BATTLE);
        Assert.True(m_Audio.IsClipCached(1000));
        Assert.True(m_Audio.IsClipCached(5000));
        Assert.True(m_Audio.IsClipCached(10000));
        Assert.False(m_Audio.IsClipCached(5001));
        // The battle range holds 10000, which loads, and 5001, which does not. Preload has already
        // shown that the failure still lets the callback run.
        Assert.True(m_T.CountLogged("1 of 2 clips of SOUND_BATTLE failed") == 1);
    }

    [Fact]
    public void BattleGroupsStopAtOnceOrFadeAndTheAttackNoiseRunsOnce()
    {
        Start();
        LoginPreload();
        Preload(AudioType.SOUND_BATTLE);
        m_Audio.PlayBattleAtkSound(6401);
        // Of these four IDs only 5008 produces a sound. Zero and the empty string are passed over,
        // while text that is not a number is logged once.
        m_Audio.PlayBattleSkillSound("5008");
        m_Audio.PlayBattleSkillSound("0");
        m_Audio.PlayBattleSkillSound("");
        m_Audio.PlayBattleSkillSound("boom");
        Assert.Equal(1, m_T.CountLogged("[GalaxyBattleSoundManager] 無法被轉成 INT 的字串, SoundData ID : boom"));
        Frames(3);
        // The attack sound is already running, so this second request must not add a player;
        // Single below would fail on two.
        m_Audio.PlayBattleAtkSound(6401);
        Frames(2);
        Assert.Single(m_Audio.GroupMembers(AudioTag.BATTLE_ATK));
        Assert.Single(m_Audio.GroupMembers(AudioTag.BATTLE));

        m_Audio.StopAllBattleSound(false);
        var atk = Single(AudioTag.BATTLE_ATK);
        Assert.Equal(PlayingState.FADE_OUT, atk.PlayingState);
        // Four frames leave the 0.3 s fade unfinished. The following two carry the elapsed time to
        // 0.3125 s and past its end.
        Frames(4);                                  // 0.25 s of a 0.3 s fade
        Assert.True(m_Audio.HasExistAudio(AudioTag.BATTLE_ATK));
        Frames(2);
        Assert.False(m_Audio.HasExistAudio(AudioTag.BATTLE_ATK));
        Assert.False(m_Audio.HasExistAudio(AudioTag.BATTLE));

        m_Audio.PlayBattleAtkSound(6401);
        m_Audio.PlayBattleSkillSound("5018");
        Frames(2);
        Assert.Equal(2, m_Audio.PlayingCount);
        // Passing true skips the fade, so the groups are empty before another frame runs.
        m_Audio.StopAllBattleSound(true);
        Assert.Equal(0, m_Audio.PlayingCount);     // in the same call, no frame needed
        Assert.False(m_Audio.HasExistAudio(AudioTag.BATTLE_ATK));
    }

    [Fact]
    public void ABattleSoundOnAnIdlePlayerAllocatesNothing()
    {
        Start();
        LoginPreload();
        Preload(AudioType.SOUND_BATTLE);
        long bytes = 0;
        // Two rounds warm things up, creating the players and whatever is built on first use. Only
        // rounds 2 and 3 are counted, and they must allocate nothing.
        for (int round = 0; round < 4; round++)
        {
            // The counter covers this thread alone, and only the two play calls lie between the
            // readings; the frames below are outside the measurement.
            long before = GC.GetAllocatedBytesForCurrentThread();
            m_Audio.PlayBattleSkillSound("5008");
            m_Audio.PlayBattleSkillSound("5018");
            if (round >= 2)
            {
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.Equal(2, m_Audio.PlayingCount); // at once, on the players the first rounds made
            }
            Frames(2);
            // Lets both sounds end so that the next round finds idle players. The limit of 400
            // frames equals 25 s.
            for (int i = 0; i < 400 && m_Audio.PlayingCount > 0; i++) Frames(1);
            Assert.Equal(0, m_Audio.PlayingCount);
        }
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void MuteAndVolumesReachPlayingAndLaterSounds()
    {
        Start();
        LoginPreload();
        Preload(AudioType.SOUND_BATTLE);
        m_Audio.PlayBackgroundMusicBySoundDataID(1);
        m_Audio.PlayBattleAtkSound(6401);
        // Half a second takes both players through their fade-in, so the volumes read later are
        // the configured levels and not a point on a ramp.
        Frames(8);
        var music = Single(AudioTag.BACKGROUND_MUSIC);
        var atk = Single(AudioTag.BATTLE_ATK);

        // The mute covers the battle groups and leaves the music audible.
        m_Audio.SetMute(true);
        Assert.True(atk.Source.Mute);
        Assert.False(music.Source.Mute);
        Assert.True(m_Audio.GetMuteSetting(AudioTag.BATTLE));
        m_Audio.PlayBattleSkillSound("5001");
        Frames(1);
        Assert.True(Single(AudioTag.BATTLE).Source.Mute);   // a new sound of a muted group starts muted
        m_Audio.SetMute(false);
        Assert.False(atk.Source.Mute);

        // Volume is set per sound type and applied to playing sources at once, with no frame in
        // between; the other type keeps its level.
        m_Audio.SetVolume(AudioType.MUSIC, 0.25f);
        Assert.Equal(0.25f, music.Source.Volume);
        Assert.Equal(1f, atk.Source.Volume);
        m_Audio.SetVolume(AudioType.SOUND_BATTLE, 0.5f);
        Assert.Equal(0.5f, atk.Source.Volume);

        // An empty group name is not stored, so reading it back gives false.
        m_Audio.SetMuteSetting("", true);
        Assert.False(m_Audio.GetMuteSetting(""));

        // every music player of the type stops through the copy of the map
        m_Audio.StopAudio(AudioType.SOUND_BATTLE, 0);
        // The stop was given a type, not a tag, so it empties both battle groups, while music
        // belongs to another type and goes on.
        Assert.False(m_Audio.HasExistAudio(AudioTag.BATTLE_ATK));
        Assert.False(m_Audio.HasExistAudio(AudioTag.BATTLE));
        Assert.True(m_Audio.HasExistAudio(AudioTag.BACKGROUND_MUSIC));
    }

    [Fact]
    public void ReleasingBattleClipsWhileOneFadesKeepsItAudibleUntilItEnds()
    {
        Start();
        LoginPreload();
        Preload(AudioType.SOUND_BATTLE);
        m_Audio.PlayBattleAtkSound(6401);
        Frames(6);
        var atk = Single(AudioTag.BATTLE_ATK);
        var clip = atk.Source.Clip;

        // The order makes the case: the player is fading but still holds the clip when the cache
        // lets go of it. Releasing marks the clip, and unloading waits until no source plays it.
        m_Audio.StopAllBattleSound(false);
        m_Audio.ReleaseAudioClipCache(AudioType.SOUND_BATTLE);
        Assert.True(clip.IsReleased);
        Assert.False(clip.IsUnloaded);              // still fading out
        Assert.True(atk.Source.IsPlaying);
        Assert.False(m_Audio.IsClipCached(6401));
        // Music and UI clips stay cached, as only the battle type was released.
        Assert.True(m_Audio.IsClipCached(1));
        Assert.True(m_Audio.IsClipCached(1004));

        Frames(6);
        Assert.False(m_Audio.HasExistAudio(AudioTag.BATTLE_ATK));
        Assert.True(clip.IsUnloaded);

        // the next battle loads the clip again
        Preload(AudioType.SOUND_BATTLE);
        m_Audio.PlayBattleAtkSound(6401);
        Frames(1);
        var again = Single(AudioTag.BATTLE_ATK).Source.Clip;
        // A released clip must not be handed out again, so the second preload has to yield a
        // different object.
        Assert.NotSame(clip, again);
        Assert.False(again.IsReleased);
    }

    [Fact]
    public void BadIdsAndVolumeTypesPlayNothingOrFallBack()
    {
        // Row 5100 carries type 7, which is not a known volume type. It still plays, with type
        // NONE and one log entry.
        StartFixture((5100, 7, "odd.wav"), (1, 1, "m.wav"), (1001, 2, "u.wav"));
        // Of the four requests only the last produces a player: the first is not a number, the
        // second is empty and the third has no row in the table.
        m_Audio.PlayAudio("12x", false, "");
        Assert.Equal(1, m_T.CountLogged("[AudioManager] 無法被轉成 INT 的字串, 請檢查資料是否有填錯, SoundData ID : 12x"));
        m_Audio.PlayAudio("");
        m_Audio.PlayAudio(4242);                   // no row: its key fails to load
        m_Audio.PlayAudio(5100, false, AudioTag.BATTLE);
        Frames(4);
        var odd = Single(AudioTag.BATTLE);
        Assert.Equal(AudioType.NONE, odd.GetAudioType());
        Assert.Equal(1, m_T.CountLogged("volume type 7"));
        Assert.Equal(1, m_Audio.PlayingCount);
    }

    (AudioCtrl ctrl, List<int> ended) Player(float clipSeconds, float fadeIn, float fadeOut)
    {
        // Assembles a player by hand, outside the manager and the pool's template, so a test can
        // choose clip length and fade times freely. Volume, fades and the end callback are set
        // before Play, which starts the sequence with them.
        var obj = new SceneObject("player");
        obj.AddComponent<AudioSource>();
        var c = obj.AddComponent<AudioCtrl>();
        c.SetUp();
        var ended = new List<int>();
        c.ObjInsID = obj.InstanceId;
        c.RegisterOnPlayDoneCallback(ended.Add);
        c.SetVolume(0.8f);
        c.SetFadeTime(fadeIn, fadeOut);
        c.Play(AudioClip.Decode("k", "c", Wav(clipSeconds), ".wav"), false);
        return (c, ended);
    }

    [Fact]
    public void PlayerWithoutFadesIsFullAtOnceAndEndsTheFrameAfterItsTimePassesTheClip()
    {
        StartFixture((1, 1, "m.wav"));
        var (c, ended) = Player(0.25f, 0, 0);
        // The ID is saved now because the player clears it on its way back, and the callback's
        // argument is compared with it at the end.
        int id = c.ObjInsID;
        Frames(1);
        Assert.Equal(PlayingState.PLAYING, c.PlayingState);
        Assert.Equal(0.8f, c.Source.Volume);
        // Four steps add up to exactly 0.25 s. The clip's length has to be passed, not just
        // reached, so the player is still in PLAYING.
        Frames(4);                                  // 0.25 s in PLAYING: not past the length yet
        Assert.Equal(PlayingState.PLAYING, c.PlayingState);
        Frames(1);
        Assert.Equal(PlayingState.FADE_OUT, c.PlayingState);
        Assert.Empty(ended);
        // Even with a fade-out time of 0 the player spends one frame in FADE_OUT, and the end
        // callback comes on the next.
        Frames(1);
        Assert.Equal(new[] { id }, ended);
        Assert.Equal(0, c.ObjInsID);                // cleared on the way back to the pool
        Assert.False(c.Owner.ActiveSelf);
    }

    [Fact]
    public void ShortClipFadesOutOnItsFirstPlayingFrameAndAStopInTheFadeInStartsFromFull()
    {
        StartFixture((1, 1, "m.wav"));
        // The fades add up to 0.625 s, more than the 0.5 s clip, so the time left for plain
        // playing is -0.125 s and the first step in PLAYING already exceeds it.
        var (shortOne, _) = Player(0.5f, 0.125f, 0.5f);
        var (stopped, stoppedEnd) = Player(2f, 0.25f, 0.25f);
        Frames(2);
        Assert.Equal(PlayingState.PLAYING, shortOne.PlayingState);
        Assert.Equal(0.2f, stopped.Source.Volume, 4);   // 0.0625 / 0.25 x 0.8
        Frames(1);
        Assert.Equal(PlayingState.FADE_OUT, shortOne.PlayingState);

        // The fade-out starts from the set volume of 0.8 although the fade-in had only reached
        // 0.2, so the level jumps up at this point.
        stopped.OnRecovery(false);
        Assert.Equal(PlayingState.FADE_OUT, stopped.PlayingState);
        Assert.Equal(0.8f, stopped.Source.Volume);
        var (now, nowEnd) = Player(2f, 0, 0);
        now.OnRecovery(true);                           // the end callback and the pool in the same call
        Assert.Single(nowEnd);
        Assert.False(now.Owner.ActiveSelf);
        Assert.False(now.Source.IsPlaying);
        // Six frames make 0.375 s, enough for the 0.25 s fade-out to end. The callback must then
        // have come exactly once.
        Frames(6);
        Assert.Single(stoppedEnd);
    }

    [Fact]
    public void TheShippedTemplateHasAPlayerAndASource()
    {
        Start();
        // Loads the template within the call, so no frames are needed. The error text is passed to
        // the assertion to explain a failed load.
        var h = m_T.Host.Assets.LoadNow(GlobalConst.g_AssetRootPath + GlobalConst.g_AudioCtrlObj);
        Assert.True(h.Status == LoadStatus.Succeeded, h.Error);
        var obj = h.ResultAs<Template>().Instantiate();
        Assert.NotNull(obj.GetComponent<AudioCtrl>());
        Assert.NotNull(obj.GetComponent<AudioSource>());
    }

    [Fact]
    public void GameAudioReachesTheManagerAndKeepsOnlyTheLatestIds()
    {
        StartFixture((1004, 2, "ui.wav"), (1, 1, "m.wav"));
        LoginPreload();
        ObjectPoolManager.Instance.PreLoadObjectPool(1, GlobalConst.g_AssetRootPath + GlobalConst.g_AudioCtrlObj);
        Frames(2);
        // Clears the front end's history, so that Played holds just the two sounds started below.
        GameAudio.ResetForTests();

        GameAudio.PlayAudio(SoundIds.Button);
        GameAudio.PlayBackgroundMusic(SoundIds.MusicHome);
        Frames(1);
        Assert.Equal(2, m_Audio.PlayingCount);
        Assert.Equal(SoundIds.MusicHome, m_Audio.CurrBackgroundMusicSoundDataID);
        Assert.Equal(new[] { SoundIds.Button, SoundIds.MusicHome }, GameAudio.Played);

        // a long session: the history stays at its length and holds the newest ids in order
        var heard = new List<int>();
        // Replacing Player sends the IDs to this list instead of the audio manager, so thousands
        // of calls start no sounds.
        GameAudio.Player = heard.Add;
        // Three full lengths plus 7 overflow the history several times and stop partway through a
        // round, where a wrong start position or order would show.
        int n = GameAudio.HistoryLength * 3 + 7;
        for (int i = 0; i < n; i++) GameAudio.PlayAudio(1001 + i % 4000);
        Assert.Equal(n, heard.Count);
        Assert.Equal(GameAudio.HistoryLength, GameAudio.Played.Count);
        // The expected content is the tail of what was heard, oldest first.
        Assert.Equal(heard.Skip(n - GameAudio.HistoryLength), GameAudio.Played);
    }
}

