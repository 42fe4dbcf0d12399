namespace StudioTavik;

/// <summary>The game's sound effects. Some come in variants (the pick-up's steps, the gulp's sizes).</summary>
public enum SoundEffect
{
    Pickup = 0,
    Gulp = 1,
    Thump = 2,
    GateGood = 3,
    GateBad = 4,
    Register = 5,
    Whoosh = 6,
    Pop = 7,
    Crunch = 8,
    CaseCrunch = 9,
    Coin = 10,
    Shot = 11,
    Thunk = 12,
    Win = 13,
    Lose = 14,
    Tick = 15,
    Upgrade = 16,
    Click = 17,
}
