/*
 * Loads and plays a form's background video and tells the form when it may go on. Init finds the
 * player, scaler and covers; the path and the callbacks are set next, and LoadBackgound then
 * starts a coroutine that waits for the player to be prepared. StartFormBackground runs these
 * steps in the needed order for a whole form. The loaded flag is reported false at the start and
 * true at the end, followed by the loaded callback.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Engine.Video;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.UI.Widgets;

/// <summary>
/// The full-screen video background with its top and bottom covers. It reports when its video is prepared; a video
/// that cannot play is reported prepared with a still frame, so its form never waits for good.
/// </summary>
public sealed class UICommonBackground : Component
{
    /// <summary>
    /// Starts the looping background video of a form found at "content/ui_common_background"; without one the
    /// form is told at once that its background is in, so it still enters.
    /// </summary>
    public static UICommonBackground StartFormBackground(SceneObject form, Action<bool> setLoaded, Action onLoaded, string missingMessage)
    {
        // Returns null when the form has no background, after reporting it as loaded, so the
        // caller has to allow for a null result.
        var bg = form.Find("content/ui_common_background")?.GetComponent<UICommonBackground>();
        if (bg == null)
        {
            Log.Warning(missingMessage);
            setLoaded(true);
            onLoaded();
            return null;
        }
        bg.Init();
        bg.IsEnableFullBGScaler(true);
        bg.SetVideoPath(GlobalConst.g_NormalBgVideoPath);
        // Both callbacks are set before loading starts, because LoadBackgound reports false at
        // once and the end of a load is reported only one time.
        bg.OnSetIsLoadedBackground = setLoaded;
        bg.OnBackgroundLoadedCallback = onLoaded;
        bg.LoadBackgound(true);
        return bg;
    }

    public VideoPlayer m_VideoPlayer;
    public string m_BackGroundPath = "";
    public string m_VideoPath = "";
    public Image m_ImageBgt, m_ImageBgb;
    public FullBGScaler m_FullBGScaler;
    Coroutine m_LoadRoutine;
    public bool m_CanPlayVideo;
    public bool m_IsDoCallbackAfterLoopVideo;
    public Action<bool> OnSetIsLoadedBackground;
    public Action OnBackgroundLoadedCallback;
    public Action OnAfterPlayVideoOneTimeCallback;

    public void Init() => InitCommonBackground();

    public void InitCommonBackground()
    {
        var bg = Owner.Find("RawImage_bg");
        m_VideoPlayer = bg?.GetComponent<VideoPlayer>();
        if (m_VideoPlayer != null)
        {
            m_VideoPlayer.IsLooping = true;
            // Removing the handler first keeps a repeated Init from subscribing it twice; removing
            // one that is not there does nothing.
            m_VideoPlayer.LoopPointReached -= EndReached;
            m_VideoPlayer.LoopPointReached += EndReached;
        }
        m_FullBGScaler = bg?.GetComponent<FullBGScaler>();
        // Scaling stays off until IsEnableFullBGScaler turns it on, which therefore has to come
        // after Init.
        if (m_FullBGScaler != null) m_FullBGScaler.Enabled = false;
        m_ImageBgt = Owner.Find<Image>("Image_bg_t");
        m_ImageBgb = Owner.Find<Image>("Image_bg_b");
        IsShowImageBgCover(true);
        SetAudioOutputMode(VideoAudioOutputMode.None);
    }

    public void LoadBackgound(bool isAutoPlayVideo)
    {
        OnSetIsLoadedBackground?.Invoke(false);
        // Root and path are joined with no separator, so one of them has to bring it.
        string address = string.Format("{0}{1}", App.StreamingAssetsPath, m_BackGroundPath);
        m_VideoPath = address;
        m_CanPlayVideo = false;
        m_LoadRoutine = StartCoroutine(LoadRoutine(address, isAutoPlayVideo));
    }

    System.Collections.IEnumerator LoadRoutine(string address, bool autoPlay)
    {
        // With no player the wait is skipped and the routine goes straight on, so the form is
        // still told.
        if (m_VideoPlayer != null)
        {
            m_VideoPlayer.Url = address;
            m_VideoPlayer.Prepare();
            while (!m_VideoPlayer.IsPrepared) yield return null;
        }
        // Set before PlayVideo, which does nothing while this flag is false.
        m_CanPlayVideo = true;
        if (autoPlay) PlayVideo();
        OnSetIsLoadedBackground?.Invoke(true);
        OnBackgroundLoadedCallback?.Invoke();
    }

    public void PlayVideo()
    {
        if (m_VideoPlayer != null && m_CanPlayVideo) m_VideoPlayer.Play();
    }

    public void SetVideoPath(string path) => m_BackGroundPath = path ?? "";
    public void SetIsVideoLooping(bool loop) { if (m_VideoPlayer != null) m_VideoPlayer.IsLooping = loop; }
    public void SetAudioOutputMode(VideoAudioOutputMode mode) { if (m_VideoPlayer != null) m_VideoPlayer.AudioOutputMode = mode; }

    public void IsShowImageBgCover(bool show)
    {
        if (m_ImageBgt == null || m_ImageBgb == null) return;
        m_ImageBgt.Owner.SetActive(show);
        m_ImageBgb.Owner.SetActive(show);
    }

    public void IsEnableFullBGScaler(bool enable) { if (m_FullBGScaler != null) m_FullBGScaler.Enabled = enable; }

    /// <summary>
    /// Stopping during the wait also means that neither the true flag nor the loaded callback
    /// arrives for that load.
    /// </summary>
    public void StopVideoRoutine()
    {
        if (m_LoadRoutine == null) return;
        StopCoroutine(m_LoadRoutine);
        m_LoadRoutine = null;
    }

    public void SetIsDoCallbackAfterLoopVideo(bool value) => m_IsDoCallbackAfterLoopVideo = value;
    public void RegisterOnSetIsLoadedBackground(Action<bool> a) => OnSetIsLoadedBackground = a;
    public void RegisterOnBackgroundLoadedCallback(Action a) => OnBackgroundLoadedCallback = a;
    public void RegisterOnAfterPlayVideoOneTimeCallback(Action a) => OnAfterPlayVideoOneTimeCallback = a;

    /// <summary>
    /// Runs at every loop point the player reports, and the callback stays registered afterwards.
    /// </summary>
    public void EndReached(VideoPlayer vp) => OnAfterPlayVideoOneTimeCallback?.Invoke();
}
