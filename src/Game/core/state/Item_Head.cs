/*
 * Holds the state of one boss head in memory and rebuilds it from a stored record. A head is
 * filled either from plain values, with the arrays copied, or from a record map whose typed
 * entries are parsed through ItemMap, where a missing entry raises. Sub abilities are spread over
 * arrays that share an index: code, value and lock. The setters change only this object, so
 * writing the change to storage is left to the caller.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Brackenhold.Client;

namespace Brackenhold;

/// <summary>One boss head the player holds.</summary>
public class Item_Head
{
    public int m_nCode;
    public int m_nGrade;
    public int m_nLevel;
    public int m_nStep;
    public float m_fAb_Base;
    public int m_nMain;
    public float m_fMain_Ab;
    public int[] m_nArrSub = Array.Empty<int>();
    public float[] m_fArrSub_Ab = Array.Empty<float>();
    public bool m_isLock;
    /// <summary>
    /// Starts at -1, since the int default of 0 would be a valid index; the two filling
    /// constructors overwrite it.
    /// </summary>
    public int m_nEquipSlot = -1;
    public bool[] m_isArr_Sub_Lock = Array.Empty<bool>();

    public Item_Head() { }

    public Item_Head(int nCode, int nGrade, int nLevel, int nStep, float fAb_Base, int nMain, float fMain_Ab,
        int[] nArrSub, float[] fArrSub_Ab, bool isLock, int nEquipSlot, bool[] isArr_Sub_Lock)
    {
        m_nCode = nCode;
        m_nGrade = nGrade;
        m_nLevel = nLevel;
        m_nStep = nStep;
        m_fAb_Base = fAb_Base;
        m_nMain = nMain;
        m_fMain_Ab = fMain_Ab;
        // The three arrays are cloned because the Set_Sub methods write in place; without the
        // copy, such a write would also change the caller's arrays. A null array throws here.
        m_nArrSub = (int[])nArrSub.Clone();
        m_fArrSub_Ab = (float[])fArrSub_Ab.Clone();
        m_isLock = isLock;
        m_nEquipSlot = nEquipSlot;
        m_isArr_Sub_Lock = (bool[])isArr_Sub_Lock.Clone();
    }

    /// <summary>Rebuilds a head from the inner map of its cloud record.</summary>
    public Item_Head(JsonObject map)
    {
        m_nCode = ItemMap.Int(map, "Code");
        m_nGrade = ItemMap.Int(map, "Grade");
        m_nLevel = ItemMap.Int(map, "Level");
        m_nStep = ItemMap.Int(map, "Step");
        m_fAb_Base = ItemMap.Float(map, "Ab_Base");
        m_nMain = ItemMap.Int(map, "Main");
        m_fMain_Ab = ItemMap.Float(map, "Main_Ab");
        var sub = ItemMap.List(map, "Sub");
        var subAb = ItemMap.List(map, "Sub_Ab");
        // Each sub code needs a value at the same index, so a shorter value list is refused, while
        // surplus values are dropped below. With 3 codes, 2 values raise and 5 values keep the
        // first 3.
        if (subAb.Count < sub.Count)
            throw new FormatException($"The head record has {sub.Count} sub abilities but {subAb.Count} sub-ability values.");
        m_nArrSub = sub.Select(n => int.Parse(TypedValue.GetText(n), NumberStyles.Integer, CultureInfo.InvariantCulture)).ToArray();
        // The invariant culture makes "1.5" parse alike whatever the device's regional settings.
        m_fArrSub_Ab = subAb.Take(sub.Count).Select(n => float.Parse(TypedValue.GetText(n), NumberStyles.Float, CultureInfo.InvariantCulture)).ToArray();
        m_isLock = ItemMap.Bool(map, "isLock");
        m_isArr_Sub_Lock = ItemMap.List(map, "isSub_Lock").Select(n => bool.Parse(TypedValue.GetText(n))).ToArray();
        m_nEquipSlot = ItemMap.Int(map, "EquipSlot");
    }

    public int Get_Code() => m_nCode;
    public int Get_Grade() => m_nGrade;
    public int Get_Level() => m_nLevel;
    public int Get_Step() => m_nStep;
    public float Get_Base_Ab() => m_fAb_Base;
    public int Get_Main_Code() => m_nMain;
    public float Get_Main_Ab() => m_fMain_Ab;
    /// <summary>
    /// Hands out the live array, as the other two list getters do, so a caller's write changes the
    /// head.
    /// </summary>
    public int[] Get_Sub_Code_List() => m_nArrSub;
    public float[] Get_Sub_Ab_List() => m_fArrSub_Ab;
    public bool Get_IsLock() => m_isLock;
    public int Get_EquipSlot() => m_nEquipSlot;
    public bool[] Get_Sub_Lock_List() => m_isArr_Sub_Lock;

    public void Set_Base_Ab(float fAb) => m_fAb_Base = fAb;
    public void Set_IsLock(bool isLock) => m_isLock = isLock;
    public void Set_EquipSlot(int nSlot) => m_nEquipSlot = nSlot;
    public void Set_Step(int nStep) => m_nStep = nStep;
    public void Set_Level(int nLevel) => m_nLevel = nLevel;
    public void Set_Main_Ab(float fAb) => m_fMain_Ab = fAb;
    /// <summary>
    /// Replaces an existing entry and never grows the array; on a head from the parameterless
    /// constructor every index throws.
    /// </summary>
    public void Set_Sub_Code(int nIndex, int nCode) => m_nArrSub[nIndex] = nCode;
    public void Set_Sub_Ab(int nIndex, float fAb) => m_fArrSub_Ab[nIndex] = fAb;
    public void Set_Sub_Lock(int nIndex, bool isLock) => m_isArr_Sub_Lock[nIndex] = isLock;
}
