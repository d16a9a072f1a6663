namespace TallyRun.Game.App;

/// <summary>The game's named constants.</summary>
public static class Constants
{
    /// <summary>Advert placement of the attack mode.</summary>
    public const string NumberAttackPlacement = "NA";

    /// <summary>Advert placement of the lane-defense mode.</summary>
    public const string NumberDefendPlacement = "ND";

    /// <summary>Spacing of digit models.</summary>
    public const float DIGIT_DISTANCE = 0.4f;

    /// <summary>End position of the lane-defense button list.</summary>
    public const float LIST_BUTTON_END_POINT_X = -390f;

    public const float NUMBER_ALLY_MOVE_SPEED = 1f;

    public const float NUMBER_ENEMY_MOVE_SPEED = 1f;

    /// <summary>Seconds before a shattered digit goes.</summary>
    public const float DIGIT_DELAY_BEFORE_DESTROY = 1f;

    /// <summary>The physics step in seconds.</summary>
    public const float FIXED_DELTA_TIME = 0.02f;
}
