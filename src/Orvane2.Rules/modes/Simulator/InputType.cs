namespace Orvane2.Simulator;

/// <summary>
/// Input codes of the sandbox, in Int0 of the per-tick input. Int1 names the override slot or the side (1 = self,
/// else other), Int2 the deploy slot, Int3 the value; a stat value comes multiplied by 100.
/// </summary>
public enum InputType : sbyte
{
    None = 0,
    Test = 1,
    TestAllUnits = 2,
    ModifyUnit = 3,
    ChangeMaxLife = 4,
    ChangeMoveSpeed = 5,
    ChangeNormalDamage = 6,
    ChangeSpecialDamage = 7,
    ChangeAttackRange = 8,
    ChangeAttackSpeed = 9,
    DeployUnit = 10,
    UpdateAmount = 11,
    UpdateFormation = 12,
    UpdateStrength = 13,
    ToggleSkill = 14,
}
