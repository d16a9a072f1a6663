namespace TallyRun.Game.App;

/// <summary>The looks of the runner's number; the names are part of advert placements.</summary>
public enum NumberSkinType
{
    defaultSkin = 0,
    rainBow = 1,
    depthSea = 2,
    pearl = 3,
    disco = 4,
}
