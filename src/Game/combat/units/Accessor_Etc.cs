using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The training puppet's shell: on the enemy side, tagged as a boss, without an HP bar; its numbers appear
/// at its "Damage" object.</summary>
public class Accessor_Etc : Accessor_Base
{
    public AI_Puppet? m_AI_Puppet;

    public override void Init(int nCode, eAccessorType eAccessor, Transform? trSpawn, int nLayerOrder, string sEtc)
    {
        base.Init(nCode, eAccessor, trSpawn, nLayerOrder, sEtc);
        if (eAccessor != eAccessorType.E_PUPPET) return;
        GameObject.Layer = Host.Layers.NameToLayer("ENEMY");
        GameObject.Tag = "Boss";
        m_obj_Canvas = Transform.Find("Damage")?.GameObject;
        // The template's HP bar stays hidden: the puppet loses no HP.
        Transform.Find("Canvas")?.GameObject.SetActive(false);
        Find_AI(ref m_AI_Puppet).Init(this, nCode, nLayerOrder, sEtc);
    }

    public override void Init_Cavas() { }

    public override void Enable_HP_Progress(bool isEnable) => m_isHP_Progress = isEnable;

    public override void Update_HP_Progress() { }

    public override AI_Base Get_AI() => Find_AI(ref m_AI_Puppet);

    public override Vector3 Get_Damage_Position() =>
        m_eAccessor == eAccessorType.E_PUPPET && m_obj_Canvas != null ? m_obj_Canvas.Transform.Position : Vector3.Zero;
}
