/*
 * Each activation draws a new delay and waits it out in a routine, which then sets the flag that
 * lets Update turn the object.
 */
using System.Collections;
using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;

namespace TallyRun.Game.Runner.Level;

/// <summary>Spins about its own axes at <see cref="speed"/> degrees per second along <see cref="axis"/>, after a random delay.</summary>
public sealed class SelfRotate : Behaviour
{
    [ContentField] private Vector3 axis = Vector3.UnitY;
    [ContentField] private float speed = 5f;
    [ContentField] private float delayTimeMin;
    [ContentField] private float delayTimeMax;

    private bool canRotate;

    protected override void OnEnable()
    {
        canRotate = false;
        // A wait left from an earlier activation could otherwise set canRotate before the new
        // delay ends.
        StopAllRoutines();
        StartRoutine(WaitToRotate(World.Random.Range(delayTimeMin, delayTimeMax)));
    }

    protected override void Update()
    {
        // The axis is not normalised, so its length scales the speed: length 2 at speed 5 turns 10
        // degrees per second.
        if (canRotate) Transform.Rotate(axis * speed * World.Time.DeltaTime);
    }

    private IEnumerator WaitToRotate(float delay)
    {
        if (delay > 0f) yield return new WaitSeconds(delay);
        canRotate = true;
    }
}
