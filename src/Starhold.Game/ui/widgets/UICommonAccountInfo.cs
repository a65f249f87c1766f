/*
 * Keeps the account strip in step with the saved player data by reading it again each frame. Init
 * writes the fixed caption and shows or hides the coin panel; Update then runs RefreshAccountInfo,
 * which fills whichever widgets are assigned. The capital-ship level leads to a ship row and its
 * troop, whose avatar picks the picture.
 */
using System.Globalization;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;

namespace Starhold.Game.UI.Widgets;

/// <summary>The account strip: action points, coins, capital-ship level, experience and avatar.</summary>
public sealed class UICommonAccountInfo : Component
{
    public Image slider_ActionPoint;
    public Label text_AP;
    public Label text_ActionPoint;
    public Label text_Diamond;
    public Label text_Level;
    public Label text_Exp;
    public Image image_Head;
    public SceneObject panel_Diamond;
    /// <summary>
    /// The avatar last handled; comparing against it keeps the per-frame refresh from loading the
    /// same sprite again.
    /// </summary>
    public string AvatarName = "";

    public void Init(bool showDiamond)
    {
        if (text_AP != null) text_AP.Text = GlobalFormat.GetTextData(100005008);
        panel_Diamond?.SetActive(showDiamond);
    }

    protected override void Update() => RefreshAccountInfo();

    public void RefreshAccountInfo()
    {
        var prefs = PlayerPrefsManager.Instance;
        var ci = CultureInfo.InvariantCulture;
        if (text_ActionPoint != null) text_ActionPoint.Text = prefs.NowActionPoint.ToString(ci);
        // The cast makes this a fractional division: 30 of 120 points fill 0.25 of the bar.
        if (slider_ActionPoint != null) slider_ActionPoint.FillAmount = (float)prefs.NowActionPoint / prefs.MaxActionPoint;
        if (text_Diamond != null) text_Diamond.Text = prefs.NowCoin.ToString(ci);
        uint lv = prefs.GetCapitalShipLv();
        if (text_Level != null) text_Level.Text = GlobalFormat.GetTextData(100003015) + lv.ToString(ci);
        if (text_Exp != null)
        {
            CapitalShipManager.Instance.GetRecordCapitalShipExp(out int curr, out int max);
            text_Exp.Text = GlobalFormat.GetTextData(100003016) + " " + GlobalFormat.Format(GlobalFormat.GetTextData(100000004), curr, max);
        }
        // the capital ship of this level, as on every other screen
        var troop = DataTableManager.GetTroopData((uint)Math.Max(0, DataTableManager.GetCapitalShipData(lv).TroopsID));
        if (troop.ID != 0 && troop.Avatar != AvatarName && image_Head != null)
        {
            var sprite = AtlasManager.Instance.LoadSprite(GlobalConst.g_CaptialAvatarSpriteAtlas, troop.Avatar);
            // A sprite that is not found leaves the picture as it is.
            if (sprite != null) image_Head.Sprite = sprite;
            AvatarName = troop.Avatar;
        }
    }
}
