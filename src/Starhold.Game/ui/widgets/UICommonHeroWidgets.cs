/*
 * Provides the small UI components around heroes and form backgrounds: avatar cell, battle slot,
 * star, grey-out, slider tint, screen cover and video background. The battle slot drives an avatar
 * cell, which in turn sets the m_Show flag that the grey-out component polls in its Update. The
 * video background owns a loading coroutine and switches the screen cover on its picture object.
 * Components with an Init need it called before use, while the grey-out, tint and cover run from
 * the engine's Start and Update.
 */
using System.Numerics;
using Starhold.Engine;

namespace Starhold.Game;

/// <summary>The hero avatar cell: avatar, class icon, selection frame, grey-out and the name tooltip.</summary>
public sealed class UICommonHeroIconBasic : Component
{
    public const string HeroAvartaAtlas = "UI/Common/UI/HeroAvarta/hero_avarta.spriteatlas";
    public const string ShipAvartaAtlas = "UI/Common/UI/ShipAvarta/ship_avarta.spriteatlas";
    public const string IconAtlas = "UI/Common/UI/Icon/icon.spriteatlas";
    public static readonly Vector2 HintSize = new(300, 100);

    public Image m_HeroIconImage;
    public Image m_SelectFrameImage;
    public UIGrayScale m_HeroIconGrayScale;
    public uint m_HeroId;
    public Image m_HeroIconClickImage;
    public Image m_HeroExcelImage;
    public Action<Vector3, Vector2, Vector2, string> OnPopHintCallback;

    public void Init() => InitCommonHeroIconItem();

    /// <summary>
    /// Finds the child widgets by name, and a missing one stays null and is skipped by the setters.
    /// Ending with a clear gives a new cell the same state as an emptied one.
    /// </summary>
    public void InitCommonHeroIconItem()
    {
        m_HeroIconImage = Owner.Find<Image>("Image_hero_icon");
        m_SelectFrameImage = Owner.Find<Image>("Image_select_frame");
        m_HeroIconGrayScale = m_HeroIconImage?.GetComponent<UIGrayScale>();
        m_HeroIconClickImage = Owner.Find<Image>("Image_hero_click");
        m_HeroExcelImage = Owner.Find<Image>("hero_excel/Image_ship_icon");
        if (m_HeroIconClickImage != null)
        {
            UIManager.Instance.AddEventListener(m_HeroIconClickImage.Owner, PointerEventType.PointerClick, OnClickExcelGroup);
            m_HeroIconClickImage.Owner.SetActive(false);
        }
        ClearCommonHeroIconItem();
    }

    public void SetHeroIconImage(string iconName)
    {
        if (m_HeroIconImage == null) return;
        m_HeroIconImage.Sprite = string.IsNullOrEmpty(iconName) ? null : AtlasManager.Instance.LoadSprite(HeroAvartaAtlas, iconName);
        m_HeroIconImage.Enabled = m_HeroIconImage.Sprite != null;
    }

    /// <summary>
    /// Besides the picture, this overload shows the tap area and records the hero id, both of which
    /// the name tooltip needs. The string overload does neither.
    /// </summary>
    public void SetHeroIconImage(uint heroId)
    {
        if (m_HeroIconImage == null) return;
        m_HeroIconClickImage?.Owner.SetActive(true);
        if (DataTableManager.TroopDatas == null || !DataTableManager.TroopDatas.ContainsKey(heroId)) return;
        m_HeroId = heroId;
        SetHeroIconImage(DataTableManager.GetTroopData(heroId).Avatar);
    }

    public void IsShowHeroIconImage(bool show) => m_HeroIconImage?.Owner.SetActive(show);
    public void IsShowSelectFrameImage(bool show) => m_SelectFrameImage?.Owner.SetActive(show);
    /// <summary>
    /// Just sets a flag; the material changes on the grey-out component's next Update.
    /// </summary>
    public void IsSetHeroIconGrayScale(bool grey) { if (m_HeroIconGrayScale != null) m_HeroIconGrayScale.m_Show = grey; }

    public void SetHeroExcel(TroopData troopData, string spriteAtlasName)
    {
        if (m_HeroExcelImage == null) return;
        if (troopData == null || string.IsNullOrEmpty(spriteAtlasName)) { m_HeroExcelImage.Sprite = null; m_HeroExcelImage.Enabled = false; return; }
        m_HeroExcelImage.Sprite = AtlasManager.Instance.LoadSprite(spriteAtlasName, troopData.ClassIconName);
        m_HeroExcelImage.Enabled = m_HeroExcelImage.Sprite != null;
    }

    /// <summary>An emptied cell forgets its hero and its tap area, so it cannot show the last hero's name.</summary>
    public void ClearCommonHeroIconItem()
    {
        SetHeroIconImage("");
        IsShowHeroIconImage(false);
        IsSetHeroIconGrayScale(false);
        IsShowSelectFrameImage(false);
        SetHeroExcel(null, "");
        m_HeroId = 0;
        m_HeroIconClickImage?.Owner.SetActive(false);
    }

    public void RegisterOnPopHintCallback(Action<Vector3, Vector2, Vector2, string> a) => OnPopHintCallback = a;

    /// <summary>
    /// Builds the hint from the recorded hero id: the name text comes from the row's NameID, the
    /// anchor from the avatar's position and canvas size. With id 0 or no table row the tap does
    /// nothing.
    /// </summary>
    public void OnClickExcelGroup(PointerEventData data)
    {
        if (m_HeroId == 0 || DataTableManager.TroopDatas == null || !DataTableManager.TroopDatas.ContainsKey(m_HeroId)) return;
        var row = DataTableManager.GetTroopData(m_HeroId);
        string text = GlobalFormat.GetTextData(row.NameID);
        var pos = UICommonHint.WorldPositionOf(m_HeroIconImage.Owner);
        var size = UICanvas.GetCanvasRect(m_HeroIconImage.Owner);
        var objSize = new Vector2(size.W, size.H);
        OnPopHintCallback?.Invoke(pos, objSize, HintSize, text);
    }
}

/// <summary>The battle slot: a hero cell, or the capital ship's icon, or an empty slot.</summary>
public sealed class UICommonHeroIconBattle : Component
{
    public UICommonHeroIconBasic m_CommonHeroIconBasic;
    public Image m_ImageBgEmpty;
    public Image m_ImageCastleIcon;
    public Action m_OnClickCallback;

    public void Init() => m_CommonHeroIconBasic?.Init();

    /// <summary>
    /// Stores the action and hooks pointer clicks through an EventTrigger, adding the component or
    /// its list when absent. The hook goes through OnClickBtn, so a null action makes a tap do
    /// nothing.
    /// </summary>
    public void ResieterOnClickCallback(Action aAct)
    {
        m_OnClickCallback = aAct;
        var trigger = GetComponent<EventTrigger>() ?? AddComponent<EventTrigger>();
        trigger.Triggers ??= new List<EventTrigger.Entry>();
        trigger.Triggers.Add(new EventTrigger.Entry { eventID = PointerEventType.PointerClick, callback = OnClickBtn });
    }

    public void OnClickBtn(PointerEventData data) => m_OnClickCallback?.Invoke();

    public void ToEmpty()
    {
        m_CommonHeroIconBasic?.ClearCommonHeroIconItem();
        m_ImageBgEmpty?.Owner.SetActive(true);
    }

    /// <summary>
    /// The troop's Class decides which widget is active: 0 shows the ship icon from the ship atlas,
    /// another value the hero cell from the avatar atlas. The other widget is deactivated, so the
    /// two do not overlap.
    /// </summary>
    public void ChangeHeroIcon(TroopData troopData)
    {
        if (troopData == null) return;
        if (troopData.Class != 0)
        {
            m_ImageCastleIcon?.Owner.SetActive(false);
            if (m_CommonHeroIconBasic != null)
            {
                // The class 0 branch turns the whole cell off, so it must be turned on again when
                // the slot goes back to a hero.
                m_CommonHeroIconBasic.Owner.SetActive(true);
                m_CommonHeroIconBasic.SetHeroIconImage(troopData.Avatar);
                m_CommonHeroIconBasic.IsShowHeroIconImage(true);
                m_CommonHeroIconBasic.SetHeroExcel(troopData, UICommonHeroIconBasic.IconAtlas);
            }
        }
        else
        {
            if (m_ImageCastleIcon != null)
            {
                m_ImageCastleIcon.Owner.SetActive(true);
                m_ImageCastleIcon.Sprite = AtlasManager.Instance.LoadSprite(UICommonHeroIconBasic.ShipAvartaAtlas, troopData.Avatar);
            }
            m_CommonHeroIconBasic?.Owner.SetActive(false);
        }
        m_ImageBgEmpty?.Owner.SetActive(false);
    }
}

/// <summary>An on/off star.</summary>
public sealed class UICommonIconStar : Component
{
    public Image m_ImgStarOff;
    public Image m_ImgStarOn;

    public void Init() => StarOn = false;

    public bool StarOn
    {
        // Both images switch together to opposite states, so one of them shows at a time.
        set
        {
            m_ImgStarOn?.Owner.SetActive(value);
            m_ImgStarOff?.Owner.SetActive(!value);
        }
    }
}

/// <summary>Greys an image or raw image with the grey-scale material while <see cref="m_Show"/> is set.</summary>
public sealed class UIGrayScale : Component
{
    public const string ShaderName = "UI/default_gray_scale";

    /// <summary>
    /// While set, removes the grey material and overrides m_Show.
    /// </summary>
    public bool m_Ignore;
    public bool m_Show;
    public Image m_Image;
    public RawImage m_RawImage;
    /// <summary>
    /// Non-null means that the grey material is applied now. Update and ClearMat use this to do
    /// their work once per change and not on each frame.
    /// </summary>
    UIMaterial m_GrayMat;

    public UIMaterial GrayMaterial => m_GrayMat;

    protected override void Update()
    {
        if (m_Ignore) { ClearMat(); return; }
        if (!CheckComponentExist()) return;
        if (m_Show)
        {
            if (m_GrayMat != null) return;
            m_GrayMat = UIShaders.Create(ShaderName);
            if (m_Image != null) m_Image.Material = m_GrayMat;
            if (m_RawImage != null) m_RawImage.Material = m_GrayMat;
        }
        else ClearMat();
    }

    public void ClearMat()
    {
        // Without a grey material of its own in place, the method leaves the images alone, so a
        // material set by other code is not wiped each frame.
        if (m_GrayMat == null) return;
        m_GrayMat = null;
        if (m_Image != null) m_Image.Material = null;
        if (m_RawImage != null) m_RawImage.Material = null;
    }

    /// <summary>
    /// Looks the components up lazily and keeps what it finds. One of the two kinds is enough for
    /// the grey-out to work.
    /// </summary>
    public bool CheckComponentExist()
    {
        m_Image ??= GetComponent<Image>();
        m_RawImage ??= GetComponent<RawImage>();
        return m_Image != null || m_RawImage != null;
    }
}

/// <summary>Tints a slider's fill along a colour ramp by its value (red, yellow, green by default).</summary>
public sealed class SliderColor : Component
{
    public Color[] colors = { new(1, 0, 0), new(1, 1, 0), new(0, 1, 0) };
    public Slider slider;
    public Image image;

    protected override void Start()
    {
        slider ??= GetComponent<Slider>();
        image ??= slider?.FillImage;
        // Starts at full green until the first Update reads the slider, and keeps the alpha that
        // the image was given.
        if (image != null) image.Color = new Color(0, 1, 0, image.Color.a);
    }

    /// <summary>
    /// Spreads the colours evenly over 0 to 1 and blends the two neighbours. With three colours,
    /// 0.25 gives t = 0.5 and i = 0, halfway from the first to the second. A null or empty ramp
    /// gives white.
    /// </summary>
    public static Color Evaluate(Color[] ramp, float value)
    {
        if (ramp == null || ramp.Length == 0) return Color.White;
        float t = value * (ramp.Length - 1);
        int i = (int)MathF.Floor(t);
        if (i >= 0 && i + 1 < ramp.Length) return Color.Lerp(ramp[i], ramp[i + 1], t - i);
        // Reached at or past the ends, and for a one-colour ramp. With three colours, value 1
        // gives i = 2, which has no right neighbour, so the last colour is returned; a negative
        // value clamps to the first.
        return ramp[Math.Clamp(i, 0, ramp.Length - 1)];
    }

    protected override void Update()
    {
        if (slider == null || image == null) return;
        var c = Evaluate(colors, slider.Value);
        // Takes just red, green and blue from the ramp, so a fade on the image's alpha is kept.
        image.Color = new Color(c.r, c.g, c.b, image.Color.a);
    }
}

/// <summary>Makes its rectangle cover the whole screen at the design aspect, with a little excess so no edge shows.</summary>
public sealed class FullBGScaler : Component
{
    public float m_OrigWidth = 1920;
    public float m_OrigHeight = 1080;
    Vector2 m_LastScreen;

    /// <summary>
    /// Fixes the design size on one axis, widens the other to the screen's aspect, adds 5 and
    /// rebuilds the second side from the design aspect. For 1920 by 1080, a 2000 by 1000 screen has
    /// a = 2, so w = 2160 + 5 = 2165 and h = 1218. A 1000 by 1000 screen takes the other branch: h
    /// = 1920 + 5 = 1925 and w = 3423.
    /// </summary>
    public static Vector2 CoverSize(float screenW, float screenH, float origW, float origH)
    {
        float a = screenW / screenH, r = origW / origH;
        float w, h;
        if (a > r) { w = MathF.Ceiling(a * origH) + 5; h = MathF.Ceiling(w / r); }
        else { h = MathF.Ceiling(origW / a) + 5; w = MathF.Ceiling(r * h); }
        return new Vector2(w, h);
    }

    protected override void Start() => Apply();

    // the window can be resized, so the cover follows it
    protected override void Update() { if (UICanvas.ScreenSize != m_LastScreen) Apply(); }

    void Apply()
    {
        var screen = UICanvas.ScreenSize;
        m_LastScreen = screen;
        // A zero height would divide by zero in CoverSize, so the rectangle then keeps its size
        // until the screen size changes again.
        if (Transform is RectTransform r && screen.Y > 0) r.SizeDelta = CoverSize(screen.X, screen.Y, m_OrigWidth, m_OrigHeight);
    }
}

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
        var bg = form.Find("content/ui_common_background")?.GetComponent<UICommonBackground>();
        if (bg == null)
        {
            Log.Warning(missingMessage);
            // The flag is set before the callback runs, in the same order as LoadRoutine, so a
            // callback that checks the flag finds it true.
            setLoaded(true);
            onLoaded();
            return null;
        }
        // Init comes first because it finds the scaler and the player, and it also turns the
        // scaler off, so enabling it earlier would be undone.
        bg.Init();
        bg.IsEnableFullBGScaler(true);
        bg.SetVideoPath(GlobalConst.g_NormalBgVideoPath);
        // Both callbacks must be in place before LoadBackgound, which reports false through the
        // first one straight away.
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
            m_VideoPlayer.isLooping = true;
            // Removing the handler before adding it keeps one subscription when Init runs again,
            // so a loop end is not reported twice.
            m_VideoPlayer.loopPointReached -= EndReached;
            m_VideoPlayer.loopPointReached += EndReached;
        }
        m_FullBGScaler = bg?.GetComponent<FullBGScaler>();
        if (m_FullBGScaler != null) m_FullBGScaler.Enabled = false;
        m_ImageBgt = Owner.Find<Image>("Image_bg_t");
        m_ImageBgb = Owner.Find<Image>("Image_bg_b");
        IsShowImageBgCover(true);
        // Mutes the video; this needs m_VideoPlayer to be set already, as the setter ignores a
        // null player.
        SetAudioOutputMode(VideoAudioOutputMode.None);
    }

    public void LoadBackgound(bool isAutoPlayVideo)
    {
        OnSetIsLoadedBackground?.Invoke(false);
        // The two parts are joined without a separator, so the slash between them must come from
        // one of the strings.
        string address = string.Format("{0}{1}", App.StreamingAssetsPath, m_BackGroundPath);
        m_VideoPath = address;
        // Blocks PlayVideo until the new address has been prepared.
        m_CanPlayVideo = false;
        m_LoadRoutine = StartCoroutine(LoadRoutine(address, isAutoPlayVideo));
    }

    /// <summary>
    /// Waits a frame at a time until the player is prepared, then allows playback, starts it if
    /// asked, raises the loaded flag and calls back last. Without a player the wait is skipped and
    /// the background still counts as loaded.
    /// </summary>
    System.Collections.IEnumerator LoadRoutine(string address, bool autoPlay)
    {
        if (m_VideoPlayer != null)
        {
            m_VideoPlayer.url = address;
            m_VideoPlayer.Prepare();
            while (!m_VideoPlayer.isPrepared) yield return null;
        }
        m_CanPlayVideo = true;
        if (autoPlay) PlayVideo();
        OnSetIsLoadedBackground?.Invoke(true);
        OnBackgroundLoadedCallback?.Invoke();
    }

    public void PlayVideo()
    {
        // A call made before preparation ends is dropped, not queued.
        if (m_VideoPlayer != null && m_CanPlayVideo) m_VideoPlayer.Play();
    }

    public void SetVideoPath(string path) => m_BackGroundPath = path ?? "";
    public void SetIsVideoLooping(bool loop) { if (m_VideoPlayer != null) m_VideoPlayer.isLooping = loop; }
    public void SetAudioOutputMode(VideoAudioOutputMode mode) { if (m_VideoPlayer != null) m_VideoPlayer.audioOutputMode = mode; }

    public void IsShowImageBgCover(bool show)
    {
        // The covers are switched as a pair; if one is missing, neither changes.
        if (m_ImageBgt == null || m_ImageBgb == null) return;
        m_ImageBgt.Owner.SetActive(show);
        m_ImageBgb.Owner.SetActive(show);
    }

    public void IsEnableFullBGScaler(bool enable) { if (m_FullBGScaler != null) m_FullBGScaler.Enabled = enable; }

    /// <summary>
    /// Stopping a load that is still waiting means its loaded flag and callback do not arrive, and
    /// m_CanPlayVideo stays false.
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
    /// Subscribed to loopPointReached, so with looping on it can run again at each loop end, not
    /// just after the first play.
    /// </summary>
    public void EndReached(VideoPlayer vp) => OnAfterPlayVideoOneTimeCallback?.Invoke();
}
