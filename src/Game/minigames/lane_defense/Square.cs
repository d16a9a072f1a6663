/*
 * Selection events from InputHandler drive the preview: selecting this square requests a
 * NumberAlly from the pool, and selecting another square, or none, returns it. SetSpawnPosition
 * moves the preview in between, and SpawnNumber turns that same object into the real number
 * instead of requesting a second one. A release must therefore come while the preview is still
 * held, before a selection change takes it away.
 */
using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Game.App;

namespace TallyRun.Game.Minigames.LaneDefense;

/// <summary>
/// A lane's drop target: while it is the selected square and a card is chosen, a see-through preview of the card's
/// number follows the finger along the lane; <see cref="SpawnNumber"/> releases it there, centred on the lane.
/// </summary>
public sealed class Square : Behaviour
{
    [ContentField] private SceneObject visualObj = null!;
    [ContentField] private NumberPool_SO_Pool_SO poolAlly = null!;
    [ContentField] private int laneIndex;

    private Transform cachedTransform = null!;
    private NumberAlly? numberToSpawn;
    /// <summary>
    /// Kept even while no preview is held, so that one requested later starts at the last position
    /// given.
    /// </summary>
    private Vector3 spawnPosition;
    private Action<Square?>? onSelectedChanged;
    private bool subscribed;

    public int LaneIndex => laneIndex;

    public void SetSpawnPosition(Vector3 position)
    {
        spawnPosition = position;
        numberToSpawn?.SetPosition(position);
    }

    public void SpawnNumber()
    {
        // Without a preview the tutorial does not advance either.
        if (numberToSpawn is null) return;
        Save save = GameDataManager.Ins.Save;
        if (save.pazIsTutorial)
        {
            // The first release moves index 0 to 1; the second moves 1 to 2 and clears
            // pazIsTutorial, so later releases skip this. An unexpected index is logged, and the
            // number still spawns.
            switch (save.pazTutorialIndex)
            {
                case 0:
                    PlantsZombiesUI.Instance?.Stop1stTutorial();
                    save.pazTutorialIndex = 1;
                    break;
                case 1:
                    PlantsZombiesUI.Instance?.Stop2ndTutorial();
                    save.pazTutorialIndex = 2;
                    save.pazIsTutorial = false;
                    break;
                default:
                    World.Log.Error("Tutorial index not exist!!!");
                    break;
            }
        }
        Vector3 at = cachedTransform.Position;
        numberToSpawn.Lane = laneIndex;
        // X and Y come from the square, Z from the finger: a square at (2, 0, 5) with
        // spawnPosition (2.4, 0.1, -3) gives (2, 0, -3).
        numberToSpawn.SetPosition(new Vector3(at.X, at.Y, spawnPosition.Z));
        numberToSpawn.OnSpawnNumberReal();
        // Gives up the reference without returning the number to the pool, so the next selection
        // change cannot take it back from play.
        numberToSpawn = null;
    }

    protected override void Awake()
    {
        cachedTransform = Transform;
        visualObj.SetActive(false);
    }

    protected override void Start()
    {
        // With no InputHandler at this point, the square stays unsubscribed and never shows a
        // preview.
        if (InputHandler.Instance is not { } input || subscribed) return;
        onSelectedChanged = OnSelectedSquareChanged;
        input.SelectedSquareChangedAction += onSelectedChanged;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed && InputHandler.Instance is { } input) input.SelectedSquareChangedAction -= onSelectedChanged;
    }

    private void OnSelectedSquareChanged(Square? selected)
    {
        if (ReferenceEquals(selected, this))
        {
            visualObj.SetActive(true);
            int value = PlantsZombiesUI.Instance?.numberToSpawn ?? -1;
            // -1 means no card, or no UI. A preview already held keeps its number when the square
            // is selected again.
            if (value == -1 || numberToSpawn is not null) return;
            NumberAlly ally = (NumberAlly)poolAlly.Request();
            ally.Transform.Rotation = cachedTransform.Rotation;
            ally.SetPosition(spawnPosition);
            ally.OnSpawnNumberTransparent(value);
            numberToSpawn = ally;
            return;
        }
        visualObj.SetActive(false);
        // The preview goes back to rest in its pool, so that dragging across the lanes makes no new numbers.
        if (numberToSpawn is not null) poolAlly.Return(numberToSpawn);
        numberToSpawn = null;
    }
}
