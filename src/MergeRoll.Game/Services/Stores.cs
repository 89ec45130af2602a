namespace MergeRoll.Game.Services;

/// <summary>The eight publisher profiles; each selects a privacy-policy and a more-games link. Profiles 6
/// and 7 publish on the iOS store, the others on the Android store; profile 6 shares profile 0's privacy policy.</summary>
public enum Stores
{
    Publisher0 = 0,
    Publisher1 = 1,
    Publisher2 = 2,
    Publisher3 = 3,
    Publisher4 = 4,
    Publisher5 = 5,
    Publisher6 = 6,
    Publisher7 = 7,
}
