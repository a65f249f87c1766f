using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Data;
using Starhold.Game.UI;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Screens.Battle;

/// <summary>
/// The hero detail panel of the battle screens: a frame around the hero status panel, closed by a tap on its
/// background. The troop edit panel holds one; the battling form makes one on demand with <see cref="OpenFor"/>.
/// </summary>
public sealed class UIBattleHeroDetail : Component
{
    public const string TemplateKey = GlobalConst.g_AssetRootPath + "Prefabs/UI/Battle/ui_battle_hero_detail.prefab";

    public UICommonHeroStatus m_UICommonHeroStatus;
    public SceneObject m_ObjBG;
    public UICommonHint m_UIHint;
    bool m_bInit;

    public bool IsOpen => Owner.ActiveSelf;
    public UICommonHeroStatus HeroStatus => m_UICommonHeroStatus;

    public void Init()
    {
        if (m_bInit) return;
        m_bInit = true;
        m_UICommonHeroStatus?.Init();
        if (m_UIHint != null)
        {
            m_UIHint.Init();
            m_UICommonHeroStatus?.RegisterOnPopHintCallback(PopHint);
        }
        if (m_ObjBG != null && UIManager.HasInstance)
            UIManager.Instance.AddEventListener(m_ObjBG, PointerEventType.PointerClick, _ => CloseUI());
    }

    void PopHint(Vector3 pos, Vector2 size, Vector2 hintSize, string text)
    {
        m_UIHint.SwitchHintArrowType(UICommonHint.HintArrowType.TOP_CENTER);
        m_UIHint.pop(pos, size, hintSize, text);
    }

    public void SetupHeroData(uint troopDataID) => m_UICommonHeroStatus?.SetupTroopData(troopDataID);

    public void OpenUI() => Owner.SetActive(true);

    public void CloseUI()
    {
        m_UIHint?.OnClickBlockArea(null);
        Owner.SetActive(false);
    }

    /// <summary>Shows <paramref name="troopDataID"/>'s details and opens.</summary>
    public void Show(uint troopDataID)
    {
        Init();
        SetupHeroData(troopDataID);
        OpenUI();
    }

    /// <summary>
    /// Opens the panel for a hero over <paramref name="aParent"/>: the panel already there is reused, else one is
    /// made from its template (asynchronously, the first time). <paramref name="aDone"/> gets the open panel, or
    /// nothing when the template cannot be loaded.
    /// </summary>
    public static void OpenFor(SceneObject aParent, uint troopDataID, Action<UIBattleHeroDetail> aDone = null)
    {
        if (!SceneObject.IsAlive(aParent)) { aDone?.Invoke(null); return; }
        var existing = aParent.GetComponentInChildren<UIBattleHeroDetail>(true);
        if (existing != null)
        {
            existing.Owner.SetAsLastSibling();
            existing.Show(troopDataID);
            aDone?.Invoke(existing);
            return;
        }
        AssetLoader.Instance.LoadOrJoinAssetAsync<Template>(TemplateKey, h =>
        {
            if (!SceneObject.IsAlive(aParent)) { aDone?.Invoke(null); return; }
            if (h.Result == null)
            {
                Log.Error($"[UIBattleHeroDetail][OpenFor] the template is missing: {TemplateKey}");
                aDone?.Invoke(null);
                return;
            }
            // a second call may have made it while the template loaded
            var panel = aParent.GetComponentInChildren<UIBattleHeroDetail>(true)
                ?? h.Result.Instantiate(aParent).GetComponent<UIBattleHeroDetail>();
            panel?.Show(troopDataID);
            aDone?.Invoke(panel);
        });
    }
}
