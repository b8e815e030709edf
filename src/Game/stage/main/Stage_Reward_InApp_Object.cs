namespace Brackenhold;

/// <summary>The stage reward page's pass as a shop product: bought through the shop, granted as "Stage_Reward".</summary>
public class Stage_Reward_InApp_Object : Store_Object_Base
{
    public const int TEXT_NAME = 7612;

    public override void Refresh() { }

    public override string Get_Name() => Language.Instance.Get_Text(TEXT_NAME);

    public override string Get_Price() => "6000";

    public override string Get_Item() => "Stage_Reward";

    public override bool Get_IsUpgrade() => false;

    public override string Get_InApp_ID() => "stage_reward_0";
}
