namespace ChatStory.Game.Inventory;

/// <summary>The kinds of skin the shop's rows are authored by.</summary>
public enum SkinCardType
{
    Sport = 0,
    LoveAndGirl = 1,
    Racing = 2,
    Nature = 3,
    Character = 4,
    Simple = 5,
}
