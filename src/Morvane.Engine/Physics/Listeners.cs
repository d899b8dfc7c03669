namespace Morvane.Engine.Physics;

// Components receive physics events by implementing these interfaces. The physics world finds them on
// the collider's object and, when different, on the object of the collider's rigid body, at the moment
// it delivers each event, so components added later are heard too. Events reach live components on
// active objects whether or not the component is enabled, so a disabled behaviour can switch itself
// back on in response. Only the methods a component needs have to be written.

/// <summary>Overlaps with trigger colliders, raised after each fixed step.</summary>
public interface ITriggerListener
{
    /// <summary>The first step <paramref name="other"/> overlaps.</summary>
    void OnTriggerEnter(Collider other);

    /// <summary>Every step the two overlap, the entering step included.</summary>
    void OnTriggerStay(Collider other)
    {
    }

    /// <summary>The first step they no longer overlap, or the step after either collider is disabled or destroyed.</summary>
    void OnTriggerExit(Collider other)
    {
    }
}

/// <summary>Solid contacts involving at least one moving rigid body, raised after each fixed step.</summary>
public interface ICollisionListener
{
    void OnCollisionEnter(Collision collision);

    void OnCollisionExit(Collision collision)
    {
    }
}

/// <summary>A pointer press on this object's collider (see <see cref="PhysicsWorld.ClickAt"/>).</summary>
public interface IPointerClickListener
{
    void OnMouseDown();
}

/// <summary>Overlaps in the flat trigger world (see <see cref="PhysicsWorld2D"/>).</summary>
public interface ITriggerListener2D
{
    void OnTriggerEnter2D(Collider2D other);

    void OnTriggerStay2D(Collider2D other)
    {
    }

    void OnTriggerExit2D(Collider2D other)
    {
    }
}
