namespace Emberfold.Engine;

/// <summary>
/// Components that hear trigger overlaps of the colliders on their own object. Per fixed step: enter on
/// the first step two colliders (at least one a trigger) overlap, stay on each later step, exit on the
/// first step they no longer do — also when one of them was disabled or its object went back to its pool.
/// </summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other) { }
    void OnTriggerStay2D(Collider2D other) { }
    void OnTriggerExit2D(Collider2D other) { }
}
