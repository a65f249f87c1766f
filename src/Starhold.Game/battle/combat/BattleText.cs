using System.Globalization;
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.Battle.Combat;

/// <summary>
/// A floating damage or heal number, or a short state text, over a troop: made from the battle's text template
/// under the battling form's UI object, it follows the troop on screen, rises and fades, then switches itself off
/// and waits in a pool for the next text, so a running battle makes no text objects and (for numbers that come
/// again, as damage of one ship against one kind does) no strings.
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
    Template m_Template;
    bool m_Pooled;

    /// <summary>At most this many finished texts are kept for reuse.</summary>
    public const int PoolCap = 256;
    /// <summary>Number strings kept; the cache starts over when it is full.</summary>
    public const int NumberCacheCap = 4096;

    static readonly Stack<BattleText> s_Free = new();
    static readonly Dictionary<long, string> s_Numbers = new();

    static BattleText() => TestReset.Register(typeof(BattleText), () => { s_Free.Clear(); s_Numbers.Clear(); });

    /// <summary>Finished texts waiting for reuse.</summary>
    public static int PooledCount => s_Free.Count;

    public string Text => m_Text?.Text ?? "";
    public Color TextColor => m_Text?.Color ?? Color.Clear;
    public Vector3 WorldPos => m_WorldPos;

    static readonly string TemplateKey = BattleConst.UIKey(BattleConst.g_TroopBattleText);

    /// <summary>The text of a text-table id over the troop.</summary>
    public static BattleText Create(TroopCastle aTroop, Color aColor, int aTextID) =>
        Create(aTroop, aColor, GlobalFormat.GetTextData(aTextID));

    public static BattleText CreateNumber(TroopCastle aTroop, Color aColor, long aValue) =>
        Create(aTroop, aColor, NumberText(aValue));

    static string NumberText(long aValue)
    {
        if (s_Numbers.TryGetValue(aValue, out var s)) return s;
        if (s_Numbers.Count >= NumberCacheCap) s_Numbers.Clear();
        s_Numbers[aValue] = s = aValue.ToString(CultureInfo.InvariantCulture);
        return s;
    }

    /// <summary>Nothing for a released troop, without a battling form or without the template.</summary>
    public static BattleText Create(TroopCastle aTroop, Color aColor, string aStr)
    {
        if (aTroop == null || aTroop.CurActionState == ETroopActionState.Destory) return null;
        var bm = BattleManager.Instance;
        var parent = bm.m_UIBattleFormBattleing?.UIObj;
        if (!SceneObject.IsAlive(parent) || bm.GetObjectCache(TemplateKey) is not Template t) return null;
        var text = Reused(t, parent);
        if (text == null)
        {
            var o = t.Instantiate(parent);
            text = o.GetComponent<BattleText>() ?? o.AddComponent<BattleText>();
            text.m_Template = t;
        }
        text.Transform.LocalScale = Vector3.One;
        text.Init(aColor, aStr, aTroop.CurObjPos);
        return text;
    }

    /// <summary>A finished text of the same template, switched on again as the newest under the parent; null when none waits.</summary>
    static BattleText Reused(Template aTemplate, SceneObject aParent)
    {
        while (s_Free.Count > 0)
        {
            var text = s_Free.Pop();
            if (!IsAlive(text) || text.m_Template != aTemplate) { if (IsAlive(text)) text.Owner.Destroy(); continue; }
            var o = text.Owner;
            if (o.Parent != aParent) o.SetParent(aParent);
            o.SetAsLastSibling();
            o.SetActive(true);
            text.m_Pooled = false;
            return text;
        }
        return null;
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

    void Finish()
    {
        if (m_Pooled) return;
        if (m_Template == null || s_Free.Count >= PoolCap) { Owner.Destroy(); return; }
        m_Pooled = true;
        Owner.SetActive(false);
        s_Free.Push(this);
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
        if (m_Age >= LifeTime) { Finish(); return; }
        if (m_Text != null)
        {
            var c = m_Text.Color;
            float fade = m_Age < LifeTime * 0.6f ? 1f : 1f - (m_Age - LifeTime * 0.6f) / (LifeTime * 0.4f);
            m_Text.Color = new Color(c.R, c.G, c.B, Math.Clamp(fade, 0f, 1f));
        }
        Place();
    }
}
