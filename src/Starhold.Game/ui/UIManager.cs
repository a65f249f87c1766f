/*
 * Opens, stacks and closes the game's forms and pops. Init reads the registries and builds the
 * canvases; OpenScreen then checks a request, loads its template and has Build create and start
 * the screen. A form that reports ready waits in a queue until OnUpdate starts its entry, and
 * becomes current only when that entry ends; a pop enters straight after its Init. BackForm and
 * BackPop make the screen below current at once and destroy the closing one when its exit ends.
 * Init must run before a screen is opened, and OnUpdate must keep being called or no form ever
 * enters.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.UI;

/// <summary>
/// The UI root: registries of forms and pops, the canvases, one form stack and one pop stack,
/// the black cover over form changes and the input block while a form loads.
/// </summary>
public sealed class UIManager : MonoSingletonBase<UIManager>
{
    public sealed class UIInfo
    {
        public string m_Name = "";
        public CanvasInfo.EType m_CanvaseType;
        public string m_PrefabPath = "";
    }

    TextAsset m_FormList;
    TextAsset m_PopList;
    Template m_UIRootPrefab;
    Template m_BlackLoadingPrefab;
    Template m_TransparentBlockPrefab;
    Template m_LoadErrorPrefab;
    UILoadErrorMessage m_LoadError;
    /// <summary>
    /// Names of forms only, and names are only ever added: ReportLoadFailure still logs a failure
    /// of these forms but shows no message.
    /// </summary>
    readonly HashSet<string> m_SelfHandledFailures = new(StringComparer.Ordinal);
    List<CanvasInfo> m_CanvasInfoList = new();
    /// <summary>
    /// A request to drop the other forms. It is carried out by OnFormAnimInComplete, not when the
    /// open is asked for, so the old forms stay usable if the new one fails; a refused or failed
    /// open resets it.
    /// </summary>
    bool m_ClearAllUI;
    UICommonBlackLoading m_BlackLoadingCs;
    bool m_BlackLoadingAnimInComplete;
    bool m_HasFormWaitAnimIn;
    UIForm m_WaitAnimInForm;
    SceneObject m_TransparentBlockObj;
    Dictionary<string, UIForm> m_UIFormMap;
    Dictionary<string, UIInfo> m_UIFormInfoMap;
    Stack<UIForm> m_FormStack;
    UIForm m_CurrentForm;
    Dictionary<string, UIPop> m_UIPopMap;
    Dictionary<string, UIInfo> m_UIPopInfoMap;
    Stack<UIPop> m_PopStack;
    UIPop m_CurrentPop;

    // forms that reported ready, oldest first; m_WaitAnimInForm is the head
    readonly Queue<UIForm> m_WaitQueue = new();
    /// <summary>
    /// Form loads in flight; pops are not counted. It goes up when OpenScreen starts a load and
    /// down in the load's callback before the form is built, so a form being built no longer counts
    /// here.
    /// </summary>
    int m_LoadingForms;
    SceneObject m_UIRoot;

    public const string DefaultFontPath = "Fonts/StarholdSans.ttf";

    public UIForm CurrentForm => m_CurrentForm;
    public UIPop CurrentPop => m_CurrentPop;
    public int FormStackCount => m_FormStack?.Count ?? 0;
    public int PopStackCount => m_PopStack?.Count ?? 0;
    public bool IsInputBlocked => SceneObject.IsAlive(m_TransparentBlockObj) && m_TransparentBlockObj.ActiveSelf;
    public bool ClearRequestPending => m_ClearAllUI;
    public UICommonBlackLoading BlackLoading => m_BlackLoadingCs;
    public IReadOnlyList<CanvasInfo> CanvasInfos => m_CanvasInfoList;
    public SceneObject UIRoot => m_UIRoot;
    /// <summary>
    /// True from the return of the form's Init until its exit has ended, so also for a form that
    /// waits for its entry, lies hidden in the stack or is fading out.
    /// </summary>
    public bool IsFormOpen(string name) => m_UIFormMap != null && m_UIFormMap.ContainsKey(name);
    public bool IsPopOpen(string name) => m_UIPopMap != null && m_UIPopMap.ContainsKey(name);
    public int FormRegistryCount => m_UIFormInfoMap?.Count ?? 0;
    public int PopRegistryCount => m_UIPopInfoMap?.Count ?? 0;
    public UIInfo GetFormInfo(string name) => m_UIFormInfoMap != null && m_UIFormInfoMap.TryGetValue(name, out var i) ? i : null;
    public UIInfo GetPopInfo(string name) => m_UIPopInfoMap != null && m_UIPopInfoMap.TryGetValue(name, out var i) ? i : null;

    public override void Init()
    {
        // The order matters: the registry readers fill maps made by InitUIMap, and the cover, the
        // input block and the error message are each built under the LOADING canvas that
        // InitCanvasInfos collects. A missing template or registry is logged and the remaining
        // steps still run.
        InitUIMap();
        InitCanvasInfos();
        LoadFormList();
        LoadPopList();
        LoadBlackLoading();
        LoadTransparentBlock();
        LoadLoadError();
        var debug = GetCanvasInfo(CanvasInfo.EType.DEBUG);
        bool debugOn = ConfigManager.Instance.GetConfigValue("DebugCanvas") == "1";
        // Switched off only after the canvases were collected, so GetCanvasInfo still finds the
        // debug canvas while it is inactive.
        if (debug != null) debug.Owner.SetActive(debugOn);
        if (!debugOn && ConfigManager.Instance.GetConfigValue("QaTool") == "1")
            Log.Warning("[UIManager] QaTool=1 but DebugCanvas is not 1: the QA panel lives on the debug canvas and stays hidden");
        if (UIFont.Default == null) LoadDefaultFont();
    }

    public override void Release() { }

    void InitUIMap()
    {
        m_UIFormMap = new Dictionary<string, UIForm>();
        m_UIFormInfoMap = new Dictionary<string, UIInfo>();
        m_FormStack = new Stack<UIForm>();
        m_UIPopMap = new Dictionary<string, UIPop>();
        m_UIPopInfoMap = new Dictionary<string, UIInfo>();
        m_PopStack = new Stack<UIPop>();
        m_WaitQueue.Clear();
        m_LoadingForms = 0;
        InitScreenKinds();
    }

    void InitCanvasInfos()
    {
        m_CanvasInfoList = new List<CanvasInfo>();
        if (m_UIRootPrefab == null) { Log.Error("Not found any CanvasInfo!"); return; }
        m_UIRoot = m_UIRootPrefab.Instantiate();
        m_UIRoot.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        CollectCanvasInfos(m_UIRoot);
        if (m_CanvasInfoList.Count == 0) Log.Error("Not found any CanvasInfo!");
    }

    void CollectCanvasInfos(SceneObject o)
    {
        // An inactive object hides its whole subtree from the list. The walk takes a parent before
        // its children, and GetCanvasInfo returns the first match, so of two canvases of one kind
        // the one met first is used.
        if (!o.ActiveSelf) return;
        foreach (var c in o.GetComponents<CanvasInfo>())
        {
            if (!c.Enabled) continue;
            // the UI camera comes from the camera service once it exists
            if (c.m_Canvas != null) c.m_Canvas.WorldCamera = UICamera;
            m_CanvasInfoList.Add(c);
        }
        foreach (var k in o.Children) CollectCanvasInfos(k);
    }

    /// <summary>The camera the canvases belong to; set before Init when there is a camera service.</summary>
    public object UICamera { get; set; }

    void LoadFormList() => LoadUIInfoList(m_FormList, m_UIFormInfoMap);
    void LoadPopList() => LoadUIInfoList(m_PopList, m_UIPopInfoMap);

    /// <summary>
    /// The two-character break is tried first, so "\r\n" counts as one break. Otherwise it would
    /// add an empty line and the line numbers in the warnings would be off.
    /// </summary>
    static readonly Regex s_LineBreak = new("\r\n|\n|\r", RegexOptions.CultureInvariant);

    /// <summary>Reads a registry: a header line, then name,kind,key rows. Bad rows are skipped with a warning.</summary>
    void LoadUIInfoList(TextAsset textAsset, Dictionary<string, UIInfo> map)
    {
        if (textAsset == null) { Log.Warning("[UIManager] a registry text is not set"); return; }
        var lines = s_LineBreak.Split(textAsset.Text);
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var fields = line.Split(',');
            if (fields.Length < 3)
            {
                Log.Warning($"[UIManager] {textAsset.Name} line {i + 1}: expected name,kind,key: '{line}'");
                continue;
            }
            if (!TryParseKind(fields[1], out var kind))
            {
                Log.Warning($"[UIManager] {textAsset.Name} line {i + 1}: unknown canvas kind '{fields[1]}'");
                continue;
            }
            if (map.ContainsKey(fields[0]))
            {
                Log.Warning($"[UIManager] {textAsset.Name} line {i + 1}: '{fields[0]}' is listed again; the first row is kept");
                continue;
            }
            map[fields[0]] = new UIInfo { m_Name = fields[0], m_CanvaseType = kind, m_PrefabPath = fields[2] };
        }
    }

    /// <summary>
    /// Accepts a canvas kind as a number or as a name. Either way the value must be a defined
    /// member, so a number outside the enum fails. Names are case-sensitive: "LOADING" parses,
    /// "loading" does not.
    /// </summary>
    internal static bool TryParseKind(string s, out CanvasInfo.EType kind)
    {
        kind = default;
        if (string.IsNullOrEmpty(s)) return false;
        if (char.IsDigit(s[0]) || s[0] == '-')
        {
            if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || !Enum.IsDefined(typeof(CanvasInfo.EType), n)) return false;
            kind = (CanvasInfo.EType)n;
            return true;
        }
        // Enum.TryParse can also succeed with a value that is no member, for example from a
        // comma-separated list of names, hence the second test.
        return Enum.TryParse(s, false, out kind) && Enum.IsDefined(kind);
    }

    void LoadBlackLoading()
    {
        if (m_BlackLoadingCs != null) return;
        var canvas = GetCanvasInfo(CanvasInfo.EType.LOADING);
        if (canvas == null) { Log.Error($"{CanvasInfo.EType.LOADING} canvasInfo is null."); return; }
        if (m_BlackLoadingPrefab == null) { Log.Error("[UIManager] the black cover template is not set"); return; }
        var obj = m_BlackLoadingPrefab.Instantiate(canvas.Owner);
        m_BlackLoadingCs = obj.GetComponent<UICommonBlackLoading>();
        if (m_BlackLoadingCs == null) { Log.Error("[UIManager] the black cover has no UICommonBlackLoading"); return; }
        // The callbacks are set before the cover is initialised and shown, so that no report is
        // missed. The cover is up from here on, and comes off when the first form enters or when a
        // form load fails with no current form.
        m_BlackLoadingCs.OnAnimInComplete = OnBlackLoadingAnimInComplete;
        m_BlackLoadingCs.OnAnimOutComplete = OnBlackLoadingAnimOutComplete;
        m_BlackLoadingCs.Init();
        m_BlackLoadingCs.ShowImmediately();
        m_BlackLoadingAnimInComplete = false;
    }

    void LoadTransparentBlock()
    {
        if (m_TransparentBlockObj != null) return;
        var canvas = GetCanvasInfo(CanvasInfo.EType.LOADING);
        if (canvas == null) { Log.Error($"{CanvasInfo.EType.LOADING} canvasInfo is null."); return; }
        if (m_TransparentBlockPrefab == null) { Log.Error("[UIManager] the input block template is not set"); return; }
        m_TransparentBlockObj = m_TransparentBlockPrefab.Instantiate(canvas.Owner);
        m_TransparentBlockObj.SetActive(false);
    }

    void LoadLoadError()
    {
        if (Component.IsAlive(m_LoadError)) return;
        var canvas = GetCanvasInfo(CanvasInfo.EType.LOADING);
        if (canvas == null || m_LoadErrorPrefab == null) { Log.Error("[UIManager] the load error message template is not set"); return; }
        // A message that cannot be built must not stop Init. ReportLoadFailure checks for a live
        // message and does without it.
        try
        {
            var obj = m_LoadErrorPrefab.Instantiate(canvas.Owner);
            m_LoadError = obj.GetComponent<UILoadErrorMessage>();
            obj.SetActive(false);
            if (m_LoadError == null) Log.Error("[UIManager] the load error message has no UILoadErrorMessage");
        }
        catch (Exception e) { Log.Error("[UIManager] the load error message could not be built: " + e.Message); }
    }

    /// <summary>Whether the message about a screen or pop that did not load is up.</summary>
    public bool IsLoadErrorShown => Component.IsAlive(m_LoadError) && m_LoadError.IsShown;
    public UILoadErrorMessage LoadErrorMessage => m_LoadError;

    /// <summary>The caller of this form deals with its failure itself; no message is shown for it.</summary>
    public void SetHandlesOwnLoadFailure(string form) { if (form != null) m_SelfHandledFailures.Add(form); }

    /// <summary>
    /// A screen or pop that cannot be built: the template and the error go to the log, and the player gets a
    /// message whose one button leads on: back to the screen that is still there, or quit when there is none.
    /// </summary>
    void ReportLoadFailure(string name, string template, string error, bool isForm)
    {
        Log.Error($"[UIManager] the {(isForm ? "screen" : "pop")} {name} did not load from {template}: {error}");
        if (isForm && m_SelfHandledFailures.Contains(name)) return;
        // Decides between the two ways on. If the very first form fails there is no current form,
        // so the button reads "Quit", calls App.Quit(1), and the back key does nothing. If a form
        // is current, the button reads "Back", and with a null action it just hides the message. A
        // failed pop gets "Back" in both cases.
        bool nothingBehind = isForm && m_CurrentForm == null;
        string title = "Screen could not load";
        string line = $"A part of the game ({name}) could not be loaded. " +
                      (nothingBehind ? "The game cannot go on without it; please reinstall the game." : "Please reinstall the game if this happens again.") +
                      " Details are in the log file.";
        Action wayOn = nothingBehind ? () => App.Quit(1) : null;
        if (!Component.IsAlive(m_LoadError))
        {
            // not even the message could be built: the fatal screen needs nothing loaded
            if (nothingBehind) GameBoot.ShowFatal($"the screen {name} did not load ({template})");
            return;
        }
        m_LoadError.Show(title, line, nothingBehind ? "Quit" : "Back", wayOn, backKeyLeadsOn: !nothingBehind);
    }

    void LoadDefaultFont()
    {
        var assets = EngineHost.Current?.Assets;
        if (assets == null) return;
        var h = assets.LoadShared(assets.KeyFor(DefaultFontPath));
        if (h.Status == LoadStatus.Succeeded && h.Result is UIFont f) UIFont.Default = f;
        else Log.Warning("[UIManager] the default font did not load: " + h.Error);
    }

    public CanvasInfo GetCanvasInfo(CanvasInfo.EType canvasType)
    {
        if (m_CanvasInfoList == null) return null;
        foreach (var c in m_CanvasInfoList)
            if (c != null && c.m_Type == canvasType) return c;
        return null;
    }

    // ---- the one open path of forms and pops ----

    /// <summary>What differs between opening a form and opening a pop.</summary>
    sealed class ScreenKind<T> where T : Component
    {
        public string Word;                            // "form" / "pop", as in the log lines
        public bool IsForm;                            // a form raises the input block and counts its load
        /// <summary>
        /// These are functions, not the dictionaries themselves, because InitUIMap replaces the
        /// maps and a kind can be made before it has run. Infos then returns null and OpenScreen
        /// refuses the request.
        /// </summary>
        public Func<Dictionary<string, UIInfo>> Infos;
        public Func<Dictionary<string, T>> OpenMap;
        /// <summary>
        /// Names whose template load is in flight. A name enters after a request has passed the
        /// other checks and leaves first thing in the load's callback, so a refusal never leaves
        /// one behind.
        /// </summary>
        public readonly HashSet<string> Loading = new(StringComparer.Ordinal);
        public Action Refused;                         // a request stopped before its load
        public Action Failed;                          // a load, build or Init that failed
        public Action<T> Attach, Detach;
        public Action<T, object[]> Init;
        public Action<string, T> Opened;               // after Init: keep it and start its entry
    }

    ScreenKind<UIForm> m_FormKind;
    ScreenKind<UIPop> m_PopKind;
    /// <summary>
    /// Creates the kinds on first use, so a request made before Init is refused with an answer and
    /// does not fail on a null kind.
    /// </summary>
    ScreenKind<UIForm> FormKind { get { if (m_FormKind == null) InitScreenKinds(); return m_FormKind; } }
    ScreenKind<UIPop> PopKind { get { if (m_PopKind == null) InitScreenKinds(); return m_PopKind; } }

    void InitScreenKinds()
    {
        m_FormKind = new ScreenKind<UIForm>
        {
            Word = "form",
            IsForm = true,
            Infos = () => m_UIFormInfoMap,
            OpenMap = () => m_UIFormMap,
            Refused = () => m_ClearAllUI = false,
            Failed = OnFormLoadFailed,
            Attach = f =>
            {
                f.OnInitComplete += OnFormInitComplete;
                f.OnAnimInComplete += OnFormAnimInComplete;
                f.OnAnimOutComplete += OnFormAnimOutComplete;
            },
            Detach = f =>
            {
                f.OnInitComplete -= OnFormInitComplete;
                f.OnAnimInComplete -= OnFormAnimInComplete;
                f.OnAnimOutComplete -= OnFormAnimOutComplete;
            },
            Init = (f, p) => f.Init(p),
            Opened = (name, f) =>
            {
                // A form that set Inited during its Init is already in the wait queue and needs no
                // cover. One that is still preparing is covered until it sets Inited, and OnUpdate
                // lifts the cover when it starts the entry.
                if (!f.Inited) ShowBlackLoading();
                m_UIFormMap[name] = f;
            },
        };
        m_PopKind = new ScreenKind<UIPop>
        {
            Word = "pop",
            Infos = () => m_UIPopInfoMap,
            OpenMap = () => m_UIPopMap,
            Refused = () => { },
            Failed = () => { },
            Attach = p =>
            {
                p.OnInitComplete += OnPopInitComplete;
                p.OnAnimInComplete += OnPopAnimInComplete;
                p.OnAnimOutComplete += OnPopAnimOutComplete;
            },
            Detach = p =>
            {
                p.OnInitComplete -= OnPopInitComplete;
                p.OnAnimInComplete -= OnPopAnimInComplete;
                p.OnAnimOutComplete -= OnPopAnimOutComplete;
            },
            Init = (p, args) => p.Init(args),
            Opened = (name, p) =>
            {
                // Registered before the entry starts: without an "In" the pop becomes current in
                // this same call, and its name has to be in the map by then. Pops skip the wait
                // queue and the cover.
                m_UIPopMap[name] = p;
                if (!p.PlayAnimIn()) OnPopAnimInComplete(p);
            },
        };
    }

    /// <summary>Forms or pops whose template is loading (tests).</summary>
    internal int LoadingFormCount => m_LoadingForms;

    /// <summary>
    /// Looks the screen up, loads its template, builds it under its canvas and starts it. Every request gets one
    /// answer (the built object, or null when refused or failed), and a form's load count is given back whatever
    /// happens, so a refused or failed open never leaves the input block up.
    /// </summary>
    void OpenScreen<T>(ScreenKind<T> kind, string name, Action<SceneObject> answer, object[] paramArr) where T : Component
    {
        void Refuse(string why)
        {
            Log.Error(why);
            kind.Refused();
            answer?.Invoke(null);
        }
        // The checks run from cheap lookups to the one that changes state, Loading.Add, which
        // comes last. Up to there nothing has been raised or counted, so Refuse only has to log,
        // reset the clear request for a form, and answer null.
        var infos = kind.Infos();
        if (infos == null) { Refuse("[UIManager] not initialised"); return; }
        if (!infos.TryGetValue(name ?? "", out var info)) { Refuse($"{name} {kind.Word}Info not found."); return; }
        var canvas = GetCanvasInfo(info.m_CanvaseType);
        if (canvas == null) { Refuse($"{info.m_CanvaseType} canvasInfo is null."); return; }
        if (kind.OpenMap().ContainsKey(name)) { Refuse($"{name} {kind.Word} has been loaded."); return; }
        // the asset loader answers no request without a key
        if (string.IsNullOrEmpty(info.m_PrefabPath)) { Refuse($"{name} {kind.Word} has no template in its registry row."); return; }
        // a second request before the first has loaded would otherwise wait for an answer that never comes
        if (!kind.Loading.Add(name)) { Refuse($"{name} {kind.Word} is still loading."); return; }
        if (kind.IsForm)
        {
            // On success the callback below does not lower the block. It stays up until OnUpdate
            // has taken the form from the wait queue, so no tap gets through between the load and
            // the entry.
            m_TransparentBlockObj?.SetActive(true);
            m_LoadingForms++;
        }
        AssetLoader.Instance.LoadOrJoinAssetAsync<Template>(info.m_PrefabPath, handle =>
        {
            // Name and count are given back before Build, for two reasons: OnFormLoadFailed must
            // see the count without this load, and the answer callback may ask for the same name
            // again after a failure.
            kind.Loading.Remove(name);
            if (kind.IsForm) m_LoadingForms--;
            var obj = Build(kind, name, info, canvas, handle, paramArr);
            if (obj == null) kind.Failed();
            answer?.Invoke(obj);
        });
    }

    /// <summary>The built and started screen, or null (logged, and told the player when the template is at fault) when it cannot be.</summary>
    SceneObject Build<T>(ScreenKind<T> kind, string name, UIInfo info, CanvasInfo canvas, AssetHandle<Template> handle, object[] paramArr) where T : Component
    {
        var template = handle.Result;
        if (template == null)
        {
            Log.Error($"handle.Status {handle.Status} : {info.m_PrefabPath}");
            ReportLoadFailure(name, info.m_PrefabPath, handle.Error ?? handle.Status.ToString(), kind.IsForm);
            return null;
        }
        // Both checks repeat those of OpenScreen because time has passed since: the canvas may
        // have been destroyed or the name taken while the template loaded. These two cases are
        // logged without a message to the player.
        if (!Component.IsAlive(canvas)) { Log.Error($"{info.m_CanvaseType} canvasInfo is null."); return null; }
        if (kind.OpenMap().ContainsKey(name)) { Log.Error($"{name} {kind.Word} has been loaded."); return null; }
        SceneObject obj;
        try { obj = template.Instantiate(canvas.Owner); }
        catch (Exception e)
        {
            Log.Error($"[UIManager] {name}: {e.Message}");
            ReportLoadFailure(name, info.m_PrefabPath, e.Message, kind.IsForm);
            return null;
        }
        // Hides the content until the entry starts, so the screen does not flash up at its final
        // look while it waits for the cover.
        HideContentCanvasGroup(obj);
        var screen = obj.GetComponent<T>();
        if (screen == null)
        {
            Log.Error($"[UIManager] {name}: the template has no {typeof(T).Name}");
            obj.Destroy();
            ReportLoadFailure(name, info.m_PrefabPath, $"the template has no {typeof(T).Name}", kind.IsForm);
            return null;
        }
        // Attached before Init, because a form may set Inited inside its Init and that report must
        // reach OnFormInitComplete, or the form would never be queued.
        kind.Attach(screen);
        try { kind.Init(screen, paramArr); }
        catch (Exception e) when (!Scene.RethrowHookExceptions)
        {
            // a screen that cannot start must not leave the block up or its name taken
            Log.Error($"[UIManager] {name}.Init failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            kind.Detach(screen);
            obj.Destroy();
            ReportLoadFailure(name, info.m_PrefabPath, $"{e.GetType().Name}: {e.Message}", kind.IsForm);
            return null;
        }
        // Reached only when Init returned, so the open map never holds a screen whose Init threw,
        // and the catch above has no entry to remove.
        kind.Opened(name, screen);
        return obj;
    }

    // ---- cover ----

    public void ShowBlackLoading()
    {
        if (m_BlackLoadingCs == null) return;
        // Reset before Show, so that OnUpdate waits for this "In" and not for the end of an
        // earlier one.
        m_BlackLoadingAnimInComplete = false;
        m_BlackLoadingCs.Show();
    }

    public void HideBlackLoading()
    {
        if (m_BlackLoadingCs == null) return;
        m_BlackLoadingCs.Hide();
    }

    void OnBlackLoadingAnimInComplete() => m_BlackLoadingAnimInComplete = true;
    void OnBlackLoadingAnimOutComplete() { }

    // ---- forms ----

    public void LoadFormAsync(string form, params object[] paramArr) => LoadFormAsync(form, null, paramArr);

    /// <summary>
    /// Opens a form over the current one. <paramref name="onCompletedCB"/> gets the built form, or null when the
    /// open is refused (unknown name, no canvas, already open or still loading) or fails (load, build, Init).
    /// </summary>
    public void LoadFormAsync(string form, Action<SceneObject> onCompletedCB, params object[] paramArr) =>
        OpenScreen(FormKind, form, onCompletedCB, paramArr);

    public void LoadFormAsyncAndClearStack(string form, Action<SceneObject> onCompletedCB, params object[] paramArr)
    {
        // Set before the request, because a refusal inside it resets the flag at once. Set
        // afterwards, it would outlive the refused open and clear the forms at some later entry.
        m_ClearAllUI = true;
        LoadFormAsync(form, onCompletedCB, paramArr);
    }

    /// <summary>A failed open must not leave the block up, a clear request pending, or the game behind the cover.</summary>
    void OnFormLoadFailed()
    {
        m_ClearAllUI = false;
        // Other forms may still need the block and the cover. With two loads in flight and the
        // first one failing, m_LoadingForms is 1 here, so both stay up for the second.
        if (m_LoadingForms == 0 && m_WaitQueue.Count == 0)
        {
            m_TransparentBlockObj?.SetActive(false);
            // The cover comes off if it is still on its way in, or if no form is current and the
            // player would otherwise keep looking at black.
            if (m_BlackLoadingCs != null && (m_BlackLoadingCs.IsPlayingIn || m_CurrentForm == null)) HideBlackLoading();
        }
    }

    static void HideContentCanvasGroup(SceneObject obj)
    {
        var content = obj.Find("content");
        if (content?.GetComponent<CanvasGroup>() is { } g) g.Alpha = 0;
    }

    void OnFormInitComplete(UIForm form)
    {
        // Inited reports each time it is set to true. A form that is already current, stacked or
        // waiting must not be queued again, or it would enter twice.
        if (form == null || form == m_CurrentForm || m_FormStack.Contains(form) || m_WaitQueue.Contains(form)) return;
        m_WaitQueue.Enqueue(form);
        m_WaitAnimInForm = m_WaitQueue.Peek();
        m_HasFormWaitAnimIn = true;
    }

    public void OnUpdate(float deltaTime)
    {
        // the cover counts as "in" when no "In" is running, so a form ready inside its Init still enters
        bool coverIn = m_BlackLoadingAnimInComplete || m_BlackLoadingCs == null || !m_BlackLoadingCs.IsPlayingIn;
        if (m_HasFormWaitAnimIn && coverIn)
        {
            // One form enters per call; the flag and the head are brought in line with the queue
            // right after the dequeue, as the test at the end relies on them.
            var form = m_WaitQueue.Dequeue();
            m_HasFormWaitAnimIn = m_WaitQueue.Count > 0;
            m_WaitAnimInForm = m_HasFormWaitAnimIn ? m_WaitQueue.Peek() : null;
            // A form can be destroyed while it waits, for example when its Init set Inited and
            // then threw. It is skipped, but the block below is still lowered.
            if (Component.IsAlive(form))
            {
                HideBlackLoading();
                if (!form.PlayAnimIn()) OnFormAnimInComplete(form);
            }
            // The block goes down as the entry starts, not when it ends, and only if no other form
            // is loading or waiting.
            if (m_LoadingForms == 0 && !m_HasFormWaitAnimIn) m_TransparentBlockObj?.SetActive(false);
        }
        // During an entry m_CurrentForm is still the previous form, so that one keeps getting
        // updates until the new one's "In" has ended.
        if (m_CurrentForm != null) m_CurrentForm.OnUpdate(deltaTime);
        if (m_CurrentPop != null) m_CurrentPop.OnUpdate(deltaTime);
    }

    void OnFormAnimInComplete(UIForm form)
    {
        if (form == null) return;
        // Example: A is stacked, B is current and C enters. With a clear request A and B are
        // destroyed, the stack is empty and C is alone in the map. Without one, B is hidden and
        // pushed, so the stack holds A and B with C current.
        if (m_ClearAllUI)
        {
            string name = "";
            foreach (var kv in m_UIFormMap) if (kv.Value == form) name = kv.Key;
            // Runs over a copy, since OnFormDestroy is the form's own code and may reach back into
            // this map.
            foreach (var kv in m_UIFormMap.ToArray())
            {
                if (kv.Value == form || !Component.IsAlive(kv.Value)) continue;
                DestroyForm(kv.Value);
            }
            m_UIFormMap.Clear();
            m_UIFormMap[name] = form;
            // Set to null so that the push below is skipped; the old current form has just been
            // destroyed and must not land on the stack.
            m_CurrentForm = null;
            m_ClearAllUI = false;
            m_FormStack.Clear();
        }
        if (m_CurrentForm != null)
        {
            m_CurrentForm.Owner.SetActive(false);
            m_FormStack.Push(m_CurrentForm);
        }
        m_CurrentForm = form;
    }

    void DestroyForm(UIForm f)
    {
        // Detached first, so that nothing the form raises while being torn down gets back to the
        // manager. An exception from OnFormDestroy is logged and the object is still destroyed,
        // unless Scene.RethrowHookExceptions lets it through.
        FormKind.Detach(f);
        try { f.OnFormDestroy(); }
        catch (Exception e) when (!Scene.RethrowHookExceptions) { Log.Error($"[UIManager] {f.Name}.OnFormDestroy: {e.Message}"); }
        f.Owner.Destroy();
    }

    public void BackForm()
    {
        // With an empty stack there is nothing to go back to, so the bottom form cannot be closed
        // this way.
        if (m_FormStack == null || m_FormStack.Count == 0) return;
        var reOpen = m_FormStack.Pop();
        reOpen.Owner.SetActive(true);
        reOpen.Show();
        reOpen.OnReOpen?.Invoke();
        var closing = m_CurrentForm;
        // The reopened form is current before the exit starts, so updates and the back key go to
        // it while the other fades. The closing form keeps its name in the map until the exit
        // ends, and opening that name again is refused until then.
        m_CurrentForm = reOpen;
        if (closing != null && !closing.PlayAnimOut(reOpen)) OnFormAnimOutComplete(closing, reOpen);
    }

    void OnFormAnimOutComplete(UIForm closed, UIForm reOpened)
    {
        // The reopened form hears of the end before the closed one is destroyed, so a handler can
        // still read from it.
        reOpened?.OnPrevFormAnimOutComplete?.Invoke();
        if (closed == null) return;
        foreach (var kv in m_UIFormMap.Where(kv => kv.Value == closed).ToArray()) m_UIFormMap.Remove(kv.Key);
        DestroyForm(closed);
    }

    // ---- pops ----

    /// <summary>Opens a pop over the others; <paramref name="onCompletedCB"/> as for <see cref="LoadFormAsync(string, Action{SceneObject}, object[])"/>.</summary>
    public void LoadPopAsync(string pop, Action<SceneObject> onCompletedCB, params object[] paramArr) =>
        OpenScreen(PopKind, pop, onCompletedCB, paramArr);

    void OnPopInitComplete(UIPop pop) { }

    void OnPopAnimInComplete(UIPop pop)
    {
        // Without the second test, a repeated report from the current pop would push it onto the
        // stack beneath itself. Unlike a form, the pop below stays active and visible.
        if (pop == null || pop == m_CurrentPop) return;
        if (m_CurrentPop != null) m_PopStack.Push(m_CurrentPop);
        m_CurrentPop = pop;
    }

    public void BackPop()
    {
        if (m_CurrentPop == null) return;
        var closing = m_CurrentPop;
        // The next pop takes over before the exit starts. If the closing pop has no "Out" it is
        // destroyed before OnReOpen is raised on the next one; otherwise OnReOpen comes while it
        // is still fading.
        m_CurrentPop = m_PopStack.Count > 0 ? m_PopStack.Pop() : null;
        if (!closing.PlayAnimOut()) OnPopAnimOutComplete(closing);
        m_CurrentPop?.OnReOpen?.Invoke();
    }

    void OnPopAnimOutComplete(UIPop pop)
    {
        if (pop == null) return;
        foreach (var kv in m_UIPopMap.Where(kv => kv.Value == pop).ToArray()) m_UIPopMap.Remove(kv.Key);
        PopKind.Detach(pop);
        pop.Owner.Destroy();
    }

    /// <summary>
    /// The three texts reach the pop's Init as paramArr, in this order: title, content, button.
    /// </summary>
    public void LoadPopAsync_OneBtnHint(string aTitle, string aContent, string aBtnTxt) =>
        LoadPopAsync("DOUBLE_CHECK_POP", LoadPopWindowComplete_Hint, aTitle, aContent, aBtnTxt);

    public void LoadPopWindowComplete_Hint(SceneObject obj)
    {
        // The object is null when the open was refused or failed, and then nothing happens.
        // BackPop is handed over as the action, and it closes whichever pop is current when it is
        // called.
        if (obj?.GetComponent<IOneBtnHintPop>() is { } pop) pop.Pop_OneBtn(BackPop);
    }

    // ---- routing of the game entry's calls ----

    public void OnPause() { m_CurrentForm?.OnPause(); m_CurrentPop?.OnPause(); }
    public void OnResume() { m_CurrentForm?.OnResume(); m_CurrentPop?.OnResume(); }
    public void OnReconnect() { m_CurrentForm?.OnReconnect(); m_CurrentPop?.OnReconnect(); }

    public void OnDeviceBack()
    {
        // Just one receiver gets the key: the error message, then the current pop, then the
        // current form. While a message with the "Quit" button is up the key is swallowed, so it
        // neither quits nor reaches a screen behind.
        if (IsLoadErrorShown) { if (m_LoadError.BackKeyLeadsOn) m_LoadError.OnClickWayOn(); }
        else if (m_CurrentPop != null) m_CurrentPop.OnDeviceBack();
        else if (m_CurrentForm != null) m_CurrentForm.OnDeviceBack();
    }

    // ---- pointer listeners ----

    public void AddEventListener(SceneObject obj, PointerEventType eventID, Action<PointerEventData> action)
    {
        var trigger = obj?.GetComponent<EventTrigger>();
        if (trigger == null) { Log.Error("[AddEventListener] EventTrigger is not found : " + obj?.Name); return; }
        if (trigger.Triggers == null || trigger.Triggers.Count == 0) trigger.Triggers = new List<EventTrigger.Entry>();
        // Each call adds an entry, even for an event type that already has one. The action is
        // wrapped in a new delegate, so a single listener cannot be picked out later;
        // RemoveEventListenerByID drops every entry of the type.
        trigger.Triggers.Add(new EventTrigger.Entry { EventId = eventID, Callback = d => action?.Invoke(d) });
    }

    public void RemoveEventListenerByID(SceneObject obj, PointerEventType eventID)
    {
        var trigger = obj?.GetComponent<EventTrigger>();
        if (trigger == null) { Log.Error("[RemoveEventListener] EventTrigger is not found : " + obj?.Name); return; }
        trigger.Triggers?.RemoveAll(e => e.EventId == eventID);
    }

    public void RemoveAllEventListener(SceneObject obj)
    {
        var trigger = obj?.GetComponent<EventTrigger>();
        if (trigger == null) { Log.Error("[RemoveEventListener] EventTrigger is not found : " + obj?.Name); return; }
        trigger.Triggers?.Clear();
    }
}
