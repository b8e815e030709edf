/*
 * Builds and refreshes a collection's list of ability lines, and joins that list with the level
 * panel as the left side of a screen. Collection_Left_Summary.Init creates one line per index, and
 * each line keeps a link to its summary and asks it for name, ownership and value. The values are
 * not stored here: derived classes fetch them from the collection's controller, so a line shows a
 * change only after Refresh or Refresh_All. Collection_Left starts both panels and passes ability
 * queries on to the level panel.
 */
using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>One summary line: an ability's name and the collection's current value for it (the jewel line also its icon).</summary>
public class Collection_Left_Summary_Object : MonoBehaviour
{
    public int m_nIndex;
    public Label? m_txt_Name, m_txt_Ab;
    public Image? m_img_Jewel;
    public Collection_Left_Summary? m_Summary;

    public void Init(int i, Collection_Left_Summary summary)
    {
        m_nIndex = i;
        // Must be set before the Refresh below, which does nothing without a summary.
        m_Summary = summary;
        if (m_txt_Name != null) m_txt_Name.Text = summary.Get_Name(i);
        if (m_img_Jewel != null) UiKit.Set_Icon(m_img_Jewel, SpriteManager.Get_Sprite(string.Format("Jewel_{0}", i)));
        Refresh();
    }

    public void Refresh()
    {
        if (m_Summary == null) return;
        // Only lines with an icon reflect ownership; for the others the image stays null and this
        // step is skipped.
        if (m_img_Jewel != null) SpriteManager.Show_Owned(m_img_Jewel, m_Summary.Get_IsOwned(m_nIndex));
        if (m_txt_Ab != null) m_txt_Ab.Text = m_Summary.Get_Value_Text(m_nIndex);
    }
}

/// <summary>A collection's summary panel: one line per ability with the value the collection's list holds for it.</summary>
public abstract class Collection_Left_Summary : MonoBehaviour
{
    public Transform? m_tr_Content;
    /// <summary>
    /// Optional: without it the lines become plain rects under the content and are not recycled.
    /// </summary>
    public ReuseScrollView? m_reuseScrollView;
    /// <summary>
    /// A line's position here equals its ability index, which Refresh(i) relies on.
    /// </summary>
    public List<Collection_Left_Summary_Object> m_listObj = new();

    public abstract int Count { get; }
    public abstract string Get_Name(int i);
    public abstract string Get_Value_Text(int i);
    public virtual bool Get_IsOwned(int i) => true;
    /// <summary>Whether a line shows the collection item's icon.</summary>
    public virtual bool Has_Icon => false;

    public const float LINE_HEIGHT = 50f;

    /// <summary>Builds the lines under the content in index order, then lets the recycling list check what is in view.</summary>
    public void Init()
    {
        if (m_tr_Content == null) return;
        m_listObj.Clear();
        for (int i = 0; i < Count; i++)
        {
            var cell = m_reuseScrollView != null ? m_reuseScrollView.New_Cell(string.Format("Line_{0}", i))
                : UiKit.Rect(string.Format("Line_{0}", i), m_tr_Content, new System.Numerics.Vector2(640, LINE_HEIGHT), System.Numerics.Vector2.Zero);
            // The width is read from the cell, as one from the recycling list need not be 640
            // wide.
            var size = cell.Size;
            var line = cell.GameObject.AddComponent<Collection_Left_Summary_Object>();
            float left = 12;
            if (Has_Icon)
            {
                line.m_img_Jewel = UiKit.Icon("Icon", cell, null, new System.Numerics.Vector2(40, 40), new System.Numerics.Vector2(10 + 20, 0), UiKit.Left);
                left += 50;
            }
            // The name gets 55% of the space right of the margin or icon, the value the rest less
            // a right margin of 12. At a width of 640 without icon that is 345.4 and 270.6.
            float nameWidth = (size.X - left) * 0.55f, valueWidth = size.X - left - nameWidth - 12;
            line.m_txt_Name = UiKit.Value("Text_Name", cell, new System.Numerics.Vector2(nameWidth, LINE_HEIGHT - 6), new System.Numerics.Vector2(left + nameWidth / 2, 0),
                UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.Left);
            line.m_txt_Ab = UiKit.Value("Text_Ab", cell, new System.Numerics.Vector2(valueWidth, LINE_HEIGHT - 6), new System.Numerics.Vector2(-12 - valueWidth / 2, 0),
                UiKit.SmallSize, TextAnchor.MiddleRight, UiKit.Right);
            line.m_txt_Ab.Color = UiKit.Colors.Gold;
            // Runs after the labels and the icon are assigned, because it fills them at once and
            // skips those that are null.
            line.Init(i, this);
            m_reuseScrollView?.Add_Cell(cell.GameObject);
            m_listObj.Add(line);
        }
        // Called once after the loop, when the list knows all its cells.
        m_reuseScrollView?.Refresh();
    }

    public void Refresh(int i)
    {
        // Indexes outside the list are ignored, which also covers calls made before Init.
        if (i >= 0 && i < m_listObj.Count) m_listObj[i].Refresh();
    }

    public void Refresh_All()
    {
        foreach (var line in m_listObj) line.Refresh();
    }

    protected static CultureInfo Inv => CultureInfo.InvariantCulture;
}

public class Relic_Left_Summary : Collection_Left_Summary
{
    /// <summary>
    /// Codes start at 0, so the highest code plus one is the number of lines.
    /// </summary>
    public override int Count => ItemCodeManager.Get_Relic_Max_Code() + 1;
    public override string Get_Name(int i) => ItemCodeManager.Get_Relic_Ab_Name(i);
    /// <summary>
    /// The line index is cast straight to the enum, so both must keep the same numbering. Without a
    /// controller the value shows as 0.
    /// </summary>
    public override string Get_Value_Text(int i) =>
        ItemCodeManager.Get_Relic_Ability_ToString(i, GameManager.Instance?.m_Relic_Controller?.Get_Ability((StatsManager.eRelic_Ab)i) ?? 0f);
}

public class Jewel_Left_Summary : Collection_Left_Summary
{
    public override int Count => ItemCodeManager.Get_Jewel_Max_Code() + 1;
    public override bool Has_Icon => true;
    public override string Get_Name(int i) => ItemCodeManager.Get_Jewel_Ab_Name(i);
    public override bool Get_IsOwned(int i) => Player.Instance.Get_IsJewel_Possession(i);
    /// <summary>
    /// Takes the value from the controller's right panel, and 0 if either is missing.
    /// </summary>
    public override string Get_Value_Text(int i) =>
        ItemCodeManager.Get_Jewel_Ability_ToString(GameManager.Instance?.m_Jewel_Controller?.m_Right?.Get_Ability(i) ?? 0f);
}

public class Booty_Left_Summary : Collection_Left_Summary
{
    /// <summary>
    /// One line more than the codes from 0 to the maximum: a maximum of 9 gives 11 lines, indexes 0
    /// to 10. Name and value lookups must therefore accept the maximum plus one.
    /// </summary>
    public override int Count => ItemCodeManager.Get_Booty_Max_Code() + 2;
    public override string Get_Name(int i) => ItemCodeManager.Get_Booty_Ab_Name(i);
    /// <summary>
    /// The invariant culture keeps the decimal point in every language, as in "12.5%".
    /// </summary>
    public override string Get_Value_Text(int i) =>
        string.Format(Inv, "{0}%", GameManager.Instance?.m_Booty_Controller?.Get_Ability((StatsManager.eBooty_Ab)i) ?? 0f);
}

/// <summary>A collection screen's left side: the level-effect panel, then the summary.</summary>
public class Collection_Left : MonoBehaviour
{
    public Collection_Left_Level? m_Level;
    public Collection_Left_Summary? m_Summary;

    public void Init()
    {
        m_Level?.Init();
        m_Summary?.Init();
    }

    public Collection_Left_Level? Get_Level() => m_Level;
    public Collection_Left_Summary? Get_Summary() => m_Summary;
    /// <summary>
    /// Without a level panel both getters report 0, so callers need no null check.
    /// </summary>
    public double Get_Ability(int e) => m_Level?.Get_Ability(e) ?? 0d;
    public float Get_Ability_Final(int e) => m_Level?.Get_Ability_Final(e) ?? 0f;
}

public class Relic_Left : Collection_Left { }

public class Jewel_Left : Collection_Left { }

public class Booty_Left : Collection_Left { }
