/*
 * Turns sound ids into playing sounds. PlayAudio looks up the id's row, takes the clip from the
 * cache or loads it, gets a player from ObjectPoolManager and configures it in StartPlayer, which
 * lists it by instance id and group tag. When the player is done it calls OnRemoveAudioCtrl, which
 * undoes both entries. Two types are in play: the id range decides which preload list and handle
 * map a clip belongs to, while the row's Type decides volume and stopping by type.
 * DetectAllSoundDataRange must run before a preload by type.
 */
using System.Globalization;
using Starhold.Engine.Assets;
using Starhold.Engine.Audio;
using Starhold.Engine.Core;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.Framework.Audio;

/// <summary>
/// The values index m_TypeVolumes and the load counters, so they must stay 0 to 3 with COUNT one
/// past the last.
/// </summary>
public enum AudioType
{
    NONE = 0,
    MUSIC = 1,
    SOUND_UI = 2,
    SOUND_BATTLE = 3,
    COUNT = 4,
}

/// <summary>Fixed group tags; each equals its name.</summary>
public static class AudioTag
{
    public const string BACKGROUND_MUSIC = "BACKGROUND_MUSIC";
    public const string BATTLE = "BATTLE";
    public const string BATTLE_ATK = "BATTLE_ATK";
    public const string HERO_VOICE = "HERO_VOICE";
    public const string COMMON_BUTTON = "COMMON_BUTTON";
    public const string FIREWORK_2D = "FIREWORK_2D";
    public const string FIREWORK_3D = "FIREWORK_3D";
}

/// <summary>
/// The game's music and sounds by sound id: preloads per id range, one pooled player per playing sound,
/// volumes per type, group tags for stopping and muting together.
/// </summary>
public sealed class AudioManager : MonoSingletonBase<AudioManager>
{
    public const float SOUND_FADE_IN_TIME = 0.3f;
    public const float SOUND_FADE_OUT_TIME = 0.3f;

    /// <summary>
    /// Inclusive id ranges that must not overlap, since DetectAudioTypeBySoundDataID takes the
    /// first that matches: 1000 is music, 1001 is a UI sound, 5001 a battle sound.
    /// </summary>
    int m_BgSoundDataID_Start = 1;
    int m_BgSoundDataID_End = 1000;
    int m_UISoundDataID_Start = 1001;
    int m_UISoundDataID_End = 5000;
    int m_BattleSoundDataID_Start = 5001;
    int m_BattleSoundDataID_End = 10000;

    SceneObject m_AudioObjParent;
    /// <summary>
    /// Loaded clips by sound id; an entry whose clip has been released counts as a miss and is
    /// loaded again.
    /// </summary>
    Dictionary<int, AudioClip> m_AudioClipDict = new();
    /// <summary>
    /// Players from StartPlayer until DONE, keyed by the InstanceId of their pooled object. The
    /// same key comes back when the pool reuses the object.
    /// </summary>
    Dictionary<int, AudioCtrl> m_AudioCtrlExistDict = new();
    Dictionary<int, Action> m_PlayDoneCallbackDict = new();
    Dictionary<string, List<int>> m_AudioCtrlGroupDict = new();
    /// <summary>
    /// Outlives the players: StartPlayer reads it for each new sound, so a muted group stays muted.
    /// </summary>
    Dictionary<string, bool> m_GroupMuteSettings = new();
    /// <summary>
    /// Indexed by the row's volume type, not by id range; a type out of range uses index 0.
    /// </summary>
    float[] m_TypeVolumes = { 1f, 1f, 1f, 1f };
    int m_CurrBackgroundMusicSoundDataID;
    Dictionary<string, LoadHandle> m_BgMusicAssetHandleMap = new();
    Dictionary<string, LoadHandle> m_UISoundAssetHandleMap = new();
    Dictionary<string, LoadHandle> m_BattleSoundAssetHandleMap = new();
    List<int> m_BgMusicSoundDataIDList;
    List<int> m_UISoundSoundDataIDList;
    List<int> m_BattleSoundSoundDataIDList;
    /// <summary>
    /// Counts finished loads of the current preload, failed ones included.
    /// </summary>
    int[] m_LoadTotalArr = new int[4];
    readonly int[] m_LoadFailedArr = new int[4];
    bool m_IsLoadedAllBgMusic;
    bool m_IsLoadedAllUISound;
    bool m_IsLoadedAllBattleSound;

    public bool IsLoadedAllBgMusic => m_IsLoadedAllBgMusic;
    public bool IsLoadedAllUiSound => m_IsLoadedAllUISound;
    public bool IsLoadedAllBattleSound => m_IsLoadedAllBattleSound;
    public int CurrBackgroundMusicSoundDataID => m_CurrBackgroundMusicSoundDataID;
    public SceneObject AudioObjParent => m_AudioObjParent;
    /// <summary>Sounds playing or fading.</summary>
    public int PlayingCount => m_AudioCtrlExistDict.Count;

    const string AudioCtrlKey = GlobalConst.g_AssetRootPath + GlobalConst.g_AudioCtrlObj;

    public override void Init()
    {
        if (!SceneObject.IsAlive(m_AudioObjParent))
        {
            m_AudioObjParent = new SceneObject("AudioObjParent", Owner);
            m_AudioObjParent.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
        m_AudioClipDict = new();
        m_AudioCtrlExistDict = new();
        m_PlayDoneCallbackDict = new();
        m_AudioCtrlGroupDict = new();
        m_GroupMuteSettings = new();
        m_TypeVolumes = new[] { 1f, 1f, 1f, 1f };
        m_CurrBackgroundMusicSoundDataID = 0;
        m_BgMusicAssetHandleMap = new();
        m_UISoundAssetHandleMap = new();
        m_BattleSoundAssetHandleMap = new();
        m_LoadTotalArr = new int[4];
        m_IsLoadedAllBgMusic = m_IsLoadedAllUISound = m_IsLoadedAllBattleSound = false;
    }

    public override void Release() { }

    // ---- preloading and the clip cache ----

    public void InitDetectAudio(Action onFinished)
    {
        DetectAllSoundDataRange();
        DetectAllLoadAudioClip(AudioType.MUSIC, m_BgMusicSoundDataIDList, onFinished);
        // onFinished goes to both preloads, so the caller gets it twice, once for music and once
        // for UI sounds. The battle range is only listed; its clips wait for
        // DetectAllLoadAudioClip.
        DetectAllLoadAudioClip(AudioType.SOUND_UI, m_UISoundSoundDataIDList, onFinished);
    }

    public void DetectAllSoundDataRange()
    {
        DetectSoundDataRange(m_BgSoundDataID_Start, m_BgSoundDataID_End, ref m_BgMusicSoundDataIDList);
        DetectSoundDataRange(m_UISoundDataID_Start, m_UISoundDataID_End, ref m_UISoundSoundDataIDList);
        DetectSoundDataRange(m_BattleSoundDataID_Start, m_BattleSoundDataID_End, ref m_BattleSoundSoundDataIDList);
    }

    public void DetectSoundDataRange(int start, int end, ref List<int> list)
    {
        if (list == null) list = new List<int>();
        else list.Clear();
        // Both ends are included, and an id is kept when its row has an ID above 0; the others are
        // skipped.
        for (int id = start; id <= end; id++)
            if (DataTableManager.GetSoundData((uint)id).ID > 0) list.Add(id);
    }

    public void DetectAllLoadAudioClip(AudioType type, Action onFinished)
    {
        var list = type switch
        {
            AudioType.MUSIC => m_BgMusicSoundDataIDList,
            AudioType.SOUND_UI => m_UISoundSoundDataIDList,
            AudioType.SOUND_BATTLE => m_BattleSoundSoundDataIDList,
            _ => null,
        };
        DetectAllLoadAudioClip(type, list, onFinished);
    }

    void DetectAllLoadAudioClip(AudioType type, List<int> list, Action onFinished)
    {
        // No list yet, or a type without a range such as NONE: nothing is loaded and onFinished is
        // not run.
        if (list == null) return;
        int t = (int)type;
        // Zeroed before the loop because a cached clip calls back inside LoadAudioClipAysnc, not
        // later.
        m_LoadTotalArr[t] = 0;
        m_LoadFailedArr[t] = 0;
        if (list.Count == 0)
        {
            // nothing to wait for: the login and the battle load must not hang on an empty range
            SetLoadedFlag(type);
            onFinished?.Invoke();
            return;
        }
        int expected = list.Count;
        foreach (int id in list.ToArray())
        {
            LoadAudioClipAysnc(type, id, clip =>
            {
                if (clip == null) m_LoadFailedArr[t]++;
                // A failed clip counts too, otherwise the preload would not end. With 10 clips of
                // which 2 fail, the total still reaches 10, the error reads 2 of 10, and
                // onFinished runs once.
                m_LoadTotalArr[t]++;
                if (m_LoadTotalArr[t] != expected) return;
                if (m_LoadFailedArr[t] > 0) Log.Error($"[AudioManager] {m_LoadFailedArr[t]} of {expected} clips of {type} failed to load");
                SetLoadedFlag(type);
                onFinished?.Invoke();
            }, joinInFlight: true);
        }
    }

    void SetLoadedFlag(AudioType type)
    {
        if (type == AudioType.MUSIC) m_IsLoadedAllBgMusic = true;
        else if (type == AudioType.SOUND_UI) m_IsLoadedAllUISound = true;
        else if (type == AudioType.SOUND_BATTLE) m_IsLoadedAllBattleSound = true;
    }

    public void LoadAudioClipAysnc(AudioType type, int id, Action<AudioClip> callback) => LoadAudioClipAysnc(type, id, callback, joinInFlight: false);

    /// <summary>
    /// A preload joins a load already in flight (two ids on one file both arrive); a play does not, and a
    /// second play of a clip still loading is dropped.
    /// </summary>
    void LoadAudioClipAysnc(AudioType type, int id, Action<AudioClip> callback, bool joinInFlight) =>
        LoadAudioClipAysnc(type, id, null, callback, joinInFlight);

    /// <summary><paramref name="row"/> is the id's sound row when the caller has it already (null: looked up here).</summary>
    void LoadAudioClipAysnc(AudioType type, int id, SoundData row, Action<AudioClip> callback, bool joinInFlight)
    {
        // A hit calls back before this method returns, so callers must be ready for that.
        if (m_AudioClipDict.TryGetValue(id, out var cached) && !cached.IsReleased)
        {
            callback?.Invoke(cached);
            return;
        }
        string key = ClipKey(row ?? DataTableManager.GetSoundData((uint)id));
        void Done(AssetHandle<AudioClip> h)
        {
            var clip = h.Result;
            // A failed load leaves the cache alone, so the next request tries again, and the
            // callback gets null.
            if (clip != null) m_AudioClipDict[id] = clip;
            var map = HandleMap(type);
            // The map is keyed by file, so two ids sharing one file share one entry here while
            // each has its own in the clip cache. ReleaseAudioClipCache gives the stored handles
            // back.
            if (map != null) map[key] = h.Handle;
            callback?.Invoke(clip);
        }
        if (joinInFlight) AssetLoader.Instance.LoadOrJoinAssetAsync<AudioClip>(key, Done);
        else AssetLoader.Instance.LoadAssetAsync<AudioClip>(key, Done);
    }

    Dictionary<string, LoadHandle> HandleMap(AudioType type) => type switch
    {
        AudioType.MUSIC => m_BgMusicAssetHandleMap,
        AudioType.SOUND_UI => m_UISoundAssetHandleMap,
        AudioType.SOUND_BATTLE => m_BattleSoundAssetHandleMap,
        _ => null,
    };

    public string GetAudioClipFullPath(int id) => ClipKey(DataTableManager.GetSoundData((uint)id));

    static string ClipKey(SoundData row) => string.Format("{0}{1}/{2}", GlobalConst.g_AssetRootPath, row.FilePath, row.FileName);

    /// <summary>
    /// Drops the cached clips of a range and releases its loads. A clip still heard (a sound fading out)
    /// keeps its device data until its last player stops; it is never played again.
    /// </summary>
    public void ReleaseAudioClipCache(AudioType type)
    {
        // The id range picks the clips here, so this matches the handle map only when a clip was
        // loaded under its range's type, as PlayAudio and the preloads do.
        foreach (int id in m_AudioClipDict.Keys.ToList())
            if (DetectAudioTypeBySoundDataID(id) == type) m_AudioClipDict.Remove(id);
        var map = HandleMap(type);
        if (map == null) return;
        foreach (var h in map.Values.ToList()) AssetLoader.Instance.ReleaseHandle(h);
        map.Clear();
    }

    /// <summary>
    /// Classifies by id range alone, without reading the table; 0 or 10001 lie outside and give
    /// NONE, which has no handle map.
    /// </summary>
    public AudioType DetectAudioTypeBySoundDataID(int id)
    {
        if (id >= m_BgSoundDataID_Start && id <= m_BgSoundDataID_End) return AudioType.MUSIC;
        if (id >= m_UISoundDataID_Start && id <= m_UISoundDataID_End) return AudioType.SOUND_UI;
        if (id >= m_BattleSoundDataID_Start && id <= m_BattleSoundDataID_End) return AudioType.SOUND_BATTLE;
        return AudioType.NONE;
    }

    // ---- playing ----

    public void PlayAudio(int id) => PlayAudio(id, false, 0, 0, "");
    public void PlayAudio(int id, bool loop, string groupTag) => PlayAudio(id, loop, 0, 0, groupTag);

    public void PlayAudio(int id, bool loop, float fadeInTime, float fadeOutTime, string groupTag)
    {
        var row = DataTableManager.GetSoundData((uint)id);
        var volumeType = VolumeType(row);
        // a loaded clip plays at once, without a callback (battles play several sounds a frame)
        if (m_AudioClipDict.TryGetValue(id, out var cached) && !cached.IsReleased) { PlayAudio(cached, loop, fadeInTime, fadeOutTime, volumeType, groupTag); return; }
        LoadThenPlay(id, row, loop, fadeInTime, fadeOutTime, volumeType, groupTag);
    }

    /// <summary>
    /// The range type files the handle; volumeType goes on to the player. A failed load passes
    /// null, which PlayAudio ignores.
    /// </summary>
    void LoadThenPlay(int id, SoundData row, bool loop, float fadeInTime, float fadeOutTime, AudioType volumeType, string groupTag) =>
        LoadAudioClipAysnc(DetectAudioTypeBySoundDataID(id), id, row, clip => PlayAudio(clip, loop, fadeInTime, fadeOutTime, volumeType, groupTag), joinInFlight: false);

    /// <summary>The volume type of a row; one outside 0..3 would index past the volumes and is taken as 0.</summary>
    static AudioType VolumeType(SoundData row)
    {
        if (row.Type >= 0 && row.Type < (int)AudioType.COUNT) return (AudioType)row.Type;
        Log.Error($"[AudioManager] SoundData {row.ID} has volume type {row.Type.ToString(CultureInfo.InvariantCulture)}, outside 0-3; using 0");
        return AudioType.NONE;
    }

    public void PlayAudio(string id) => PlayAudio(id, false, 0, 0, "");
    public void PlayAudio(string id, bool loop, string groupTag) => PlayAudio(id, loop, 0, 0, groupTag);

    /// <summary>
    /// Empty text is skipped silently, text that is not a whole number is logged, and neither plays
    /// anything.
    /// </summary>
    public void PlayAudio(string id, bool loop, float fadeInTime, float fadeOutTime, string groupTag)
    {
        if (string.IsNullOrEmpty(id)) return;
        if (!int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            Log.Error("[AudioManager] 無法被轉成 INT 的字串, 請檢查資料是否有填錯, SoundData ID : " + id);
            return;
        }
        PlayAudio(n, loop, fadeInTime, fadeOutTime, groupTag);
    }

    public void PlayAudio(AudioClip clip, bool loop, float fadeInTime, float fadeOutTime, AudioType audioType, string groupTag)
    {
        if (clip == null) return;
        groupTag ??= "";
        // Public callers can pass a type outside the volumes, so the index falls back to 0 while
        // the player keeps the type it was given.
        int volumeIndex = (int)audioType >= 0 && (int)audioType < m_TypeVolumes.Length ? (int)audioType : 0;
        // an idle player is used at once; only when none waits is one made and used when it is ready
        var idle = ObjectPoolManager.Instance.TakeFromPool(AudioCtrlKey, m_AudioObjParent?.Transform, true);
        if (idle != null) StartPlayer(idle, clip, loop, fadeInTime, fadeOutTime, audioType, groupTag, volumeIndex);
        else MakePlayer(clip, loop, fadeInTime, fadeOutTime, audioType, groupTag, volumeIndex);
    }

    // its own method: a closure over the arguments would be made on every play otherwise
    void MakePlayer(AudioClip clip, bool loop, float fadeInTime, float fadeOutTime, AudioType audioType, string groupTag, int volumeIndex) =>
        ObjectPoolManager.Instance.GetObjectFromPool(AudioCtrlKey, m_AudioObjParent?.Transform, true,
            obj => StartPlayer(obj, clip, loop, fadeInTime, fadeOutTime, audioType, groupTag, volumeIndex));

    /// <summary>
    /// One delegate, made on first use and shared by the players, instead of one per play.
    /// </summary>
    Action<int> m_OnRemoveAudioCtrl;

    void StartPlayer(SceneObject obj, AudioClip clip, bool loop, float fadeInTime, float fadeOutTime, AudioType audioType, string groupTag, int volumeIndex)
    {
        if (obj == null) return;
        var ctrl = obj.GetComponent<AudioCtrl>();
        if (ctrl == null)
        {
            Log.Error("[AudioManager] the sound player template has no AudioCtrl");
            return;
        }
        int insID = obj.InstanceId;
        ctrl.ObjInsID = insID;
        ctrl.RegisterOnPlayDoneCallback(m_OnRemoveAudioCtrl ??= OnRemoveAudioCtrl);
        ctrl.SetAudioType(audioType);
        // Volume, mute, tag and fades are set before Play, which reads the volume and starts the
        // fade-in.
        ctrl.SetVolume(m_TypeVolumes[volumeIndex]);
        ctrl.SetMute(GetMuteSetting(groupTag));
        ctrl.SetGroupTag(groupTag);
        ctrl.SetFadeTime(fadeInTime, fadeOutTime);
        ctrl.Play(clip, loop);
        // Registering after Play is in time, since Play only enters FADE_IN and the sound can end
        // in a later Update at the earliest.
        if (!m_AudioCtrlExistDict.ContainsKey(insID))
        {
            m_AudioCtrlExistDict.Add(insID, ctrl);
            if (!string.IsNullOrEmpty(groupTag)) AddGroupTagList(groupTag, insID);
        }
    }

    public void PlayBackgroundMusicBySoundDataID(int id)
    {
        // Ignored until the music preload is done, and the id is not remembered, so the caller has
        // to ask again.
        if (!m_IsLoadedAllBgMusic) return;
        if (id == m_CurrBackgroundMusicSoundDataID) return;
        // The old track is stopped before the new one starts because both carry the same tag; the
        // other way round the new one could be stopped too. From 5 to 8, track 5 fades out over
        // 0.1 s while 8 fades in over 0.1 s; id 0 just stops the music.
        if (m_CurrBackgroundMusicSoundDataID > 0) StopAudio(AudioTag.BACKGROUND_MUSIC, 0.1f);
        if (id > 0) PlayAudio(id, true, 0.1f, 0.5f, AudioTag.BACKGROUND_MUSIC);
        m_CurrBackgroundMusicSoundDataID = id;
    }

    public void PlayBattleSkillSound(string id)
    {
        if (string.IsNullOrEmpty(id) || id == "0") return;
        if (!int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            Log.Error("[GalaxyBattleSoundManager] 無法被轉成 INT 的字串, SoundData ID : " + id);
            return;
        }
        PlayAudio(n, false, SOUND_FADE_IN_TIME, SOUND_FADE_OUT_TIME, AudioTag.BATTLE);
    }

    public void PlayBattleAtkSound(int id)
    {
        // The group counts as occupied until its player is DONE, so a request during the fade-out
        // is ignored too.
        if (HasExistAudio(AudioTag.BATTLE_ATK)) return;
        PlayAudio(id, true, SOUND_FADE_IN_TIME, SOUND_FADE_OUT_TIME, AudioTag.BATTLE_ATK);
    }

    public void StopBattleAtkSound()
    {
        // -1 lets the player use the fade-out it was started with, here 0.3 s.
        if (HasExistAudio(AudioTag.BATTLE_ATK)) StopAudio(AudioTag.BATTLE_ATK, -1f);
    }

    public void StopAllBattleSound(bool isRightNow)
    {
        float fade = isRightNow ? 0f : -1f;
        StopAudio(AudioTag.BATTLE, fade);
        StopAudio(AudioTag.BATTLE_ATK, fade);
    }

    // ---- stopping, volume, mute and callbacks ----

    /// <summary>0 ends the sound now; a positive time fades it out over that time; a negative one uses its own fade-out.</summary>
    public void StopAudio(int insID, float forceFadeOutTime)
    {
        if (!m_AudioCtrlExistDict.TryGetValue(insID, out var ctrl)) return;
        // Replaces the player's own fade-out; fade-in is 0 because it no longer matters once
        // FADE_OUT begins.
        if (forceFadeOutTime > 0) ctrl.SetFadeTime(0, forceFadeOutTime);
        ctrl.OnRecovery(forceFadeOutTime == 0);
    }

    public void StopAudio(string groupTag, float forceFadeOutTime)
    {
        if (string.IsNullOrEmpty(groupTag) || !m_AudioCtrlGroupDict.TryGetValue(groupTag, out var members)) return;
        // Copied because an immediate stop reaches OnRemoveAudioCtrl, which removes the id from
        // this same list.
        foreach (int id in members.ToArray()) StopAudio(id, forceFadeOutTime);
    }

    public void StopAudio(AudioType type, float forceFadeOutTime)
    {
        if (m_AudioCtrlGroupDict.Count == 0) return;
        // an immediate stop removes entries from the map, so walk a copy
        foreach (var kv in m_AudioCtrlExistDict.ToArray())
            if (kv.Value.GetAudioType() == type) StopAudio(kv.Key, forceFadeOutTime);
    }

    public void SetVolume(AudioType type, float volume)
    {
        int t = (int)type;
        if (t < 0 || t >= m_TypeVolumes.Length) return;
        // Stored for sounds started later; the loop below brings those already playing up to date.
        m_TypeVolumes[t] = volume;
        foreach (var ctrl in m_AudioCtrlExistDict.Values.ToArray())
            if (ctrl.GetAudioType() == type) ctrl.SetVolume(volume);
    }

    public float GetVolume(AudioType type) => (int)type >= 0 && (int)type < m_TypeVolumes.Length ? m_TypeVolumes[(int)type] : 0f;

    public void SetMute(string groupTag, bool isMute)
    {
        SetMuteSetting(groupTag, isMute);
        if (string.IsNullOrEmpty(groupTag) || !m_AudioCtrlGroupDict.TryGetValue(groupTag, out var members)) return;
        foreach (int id in members.ToArray())
            if (m_AudioCtrlExistDict.TryGetValue(id, out var ctrl)) ctrl.SetMute(isMute);
    }

    /// <summary>
    /// Reaches the BATTLE and BATTLE_ATK groups; sounds with another tag or none are untouched.
    /// </summary>
    public void SetMute(bool isMute)
    {
        SetMute(AudioTag.BATTLE, isMute);
        SetMute(AudioTag.BATTLE_ATK, isMute);
    }

    public void SetMuteSetting(string groupTag, bool isMute)
    {
        if (string.IsNullOrEmpty(groupTag)) return;
        m_GroupMuteSettings[groupTag] = isMute;
    }

    /// <summary>
    /// An unknown tag is unmuted and is entered as false on this first query; sounds without a tag
    /// cannot be muted by group.
    /// </summary>
    public bool GetMuteSetting(string groupTag)
    {
        if (string.IsNullOrEmpty(groupTag)) return false;
        if (m_GroupMuteSettings.TryGetValue(groupTag, out bool m)) return m;
        m_GroupMuteSettings[groupTag] = false;
        return false;
    }

    /// <summary>
    /// A second registration for the same id replaces the first. The id should be that of a running
    /// player, or the callback waits for the next sound on that object.
    /// </summary>
    public void RegisterAudioPlayDoneCallback(int insID, Action callback) => m_PlayDoneCallbackDict[insID] = callback;

    /// <summary>
    /// AudioCtrl calls this on DONE before its Release, while GroupTag still holds the tag needed
    /// below.
    /// </summary>
    public void OnRemoveAudioCtrl(int insID)
    {
        // Taken out before it runs, so it fires once. The player is still listed at that point, so
        // GetAudioCtrl finds it from inside the callback.
        if (m_PlayDoneCallbackDict.Remove(insID, out var cb)) cb?.Invoke();
        if (m_AudioCtrlExistDict.Remove(insID, out var ctrl) && !string.IsNullOrEmpty(ctrl.GroupTag))
            RemoveGroupTagList(ctrl.GroupTag, insID);
    }

    public AudioCtrl GetAudioCtrl(int insID) => m_AudioCtrlExistDict.TryGetValue(insID, out var c) ? c : null;

    /// <summary>
    /// Group lists stay when they become empty, hence the count check.
    /// </summary>
    public bool HasExistAudio(string groupTag) =>
        !string.IsNullOrEmpty(groupTag) && m_AudioCtrlGroupDict.TryGetValue(groupTag, out var l) && l.Count > 0;

    public void AddGroupTagList(string groupTag, int insID)
    {
        if (!m_AudioCtrlGroupDict.TryGetValue(groupTag, out var list)) m_AudioCtrlGroupDict[groupTag] = list = new List<int>();
        if (!list.Contains(insID)) list.Add(insID);
    }

    public void RemoveGroupTagList(string groupTag, int insID)
    {
        if (m_AudioCtrlGroupDict.TryGetValue(groupTag, out var list) && list.Count > 0) list.Remove(insID);
    }

    /// <summary>Player ids of a group (tests and tools).</summary>
    internal IReadOnlyList<int> GroupMembers(string groupTag) =>
        m_AudioCtrlGroupDict.TryGetValue(groupTag, out var l) ? l : Array.Empty<int>();

    /// <summary>
    /// Also true for an entry whose clip was released, which a play would load again.
    /// </summary>
    internal bool IsClipCached(int id) => m_AudioClipDict.ContainsKey(id);
}
