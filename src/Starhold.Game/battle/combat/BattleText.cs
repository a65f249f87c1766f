using System.Globalization;
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.Battle.Combat;

/// <summary>
/// A floating damage or heal number, or a short state text, over a troop: made from the battle's text template
/// under the battling form's UI object, it follows the troop on screen, rises and fades, then removes itself.
/// </summary>
public sealed class BattleText : Component
{
    public static readonly Color White = Color.White;
    public static readonly Color Red = new(1f, 0.27f, 0.22f, 1f);
    public static readonly Color Yellow = new(1f, 0.86f, 0.2f, 1f);
    public static readonly Color Green = new(0.35f, 1f, 0.45f, 1f);

    /// <summary>Seconds a text stays up.</summary>
    public const float LifeTime = 1.0f;
    /// <summary>Canvas units it rises over its life.</summary>
    public const float Rise = 60f;

    public Label m_Text;

    Vector3 m_WorldPos;
    float m_Age;
    RectTransform m_Parent;

    public string Text => m_Text?.Text ?? "";
    public Color TextColor => m_Text?.Color ?? Color.Clear;
    public Vector3 WorldPos => m_WorldPos;

    static string TemplateKey => BattleConst.UIKey(BattleConst.g_TroopBattleText);

    /// <summary>The text of a text-table id over the troop.</summary>
    public static BattleText Create(TroopCastle aTroop, Color aColor, int aTextID) =>
        Create(aTroop, aColor, GlobalFormat.GetTextData(aTextID));

    public static BattleText CreateNumber(TroopCastle aTroop, Color aColor, long aValue) =>
        Create(aTroop, aColor, aValue.ToString(CultureInfo.InvariantCulture));

    /// <summary>Nothing for a released troop, without a battling form or without the template.</summary>
    public static BattleText Create(TroopCastle aTroop, Color aColor, string aStr)
    {
        if (aTroop == null || aTroop.CurActionState == ETroopActionState.Destory) return null;
        var bm = BattleManager.Instance;
        var parent = bm.m_UIBattleFormBattleing?.UIObj;
        if (!SceneObject.IsAlive(parent) || bm.GetObjectCache(TemplateKey) is not Template t) return null;
        var o = t.Instantiate(parent);
        o.Transform.LocalScale = Vector3.One;
        var text = o.GetComponent<BattleText>() ?? o.AddComponent<BattleText>();
        text.Init(aColor, aStr, aTroop.CurObjPos);
        return text;
    }

    public void Init(Color aColor, string aStr, Vector3 aWorldPos)
    {
        m_Text ??= Owner.GetComponentInChildren<Label>(true);
        if (m_Text != null)
        {
            m_Text.Text = aStr;
            m_Text.Color = aColor;
        }
        m_WorldPos = aWorldPos;
        m_Age = 0;
        m_Parent = Owner.Parent?.Transform as RectTransform;
        Place();
    }

    void Place()
    {
        if (Transform is not RectTransform rt || m_Parent == null) return;
        var p = TroopFunction.WorldPosToScreenPos(m_Parent, m_WorldPos);
        float k = Math.Clamp(m_Age / LifeTime, 0f, 1f);
        rt.AnchoredPosition = p + new Vector2(0, 40f + Rise * k);
    }

    protected override void Update() => Step(Clock.DeltaTime);

    /// <summary>One frame of the text's life (the engine's frame; tests step it by hand).</summary>
    public void Step(float aDeltaTime)
    {
        m_Age += aDeltaTime;
        if (m_Age >= LifeTime) { Owner.Destroy(); return; }
        if (m_Text != null)
        {
            var c = m_Text.Color;
            float fade = m_Age < LifeTime * 0.6f ? 1f : 1f - (m_Age - LifeTime * 0.6f) / (LifeTime * 0.4f);
            m_Text.Color = new Color(c.r, c.g, c.b, Math.Clamp(fade, 0f, 1f));
        }
        Place();
    }
}
