namespace ChatStory.Game.Ads;

/// <summary>The kind given to an ad unit; the rewarded unit is a <see cref="Hint"/>.</summary>
public enum AdType
{
    BeforDay_First = 0,
    BeforDay_Second = 1,
    AfterDay_First = 2,
    AfterDay_Second = 3,
    CharDesign = 4,
    Hint = 5,
    Bribe = 6,
    DoubleSalary = 7,
    MakeAliveFamilyMember = 8,
}
