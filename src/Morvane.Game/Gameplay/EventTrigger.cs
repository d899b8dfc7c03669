using System.Collections;
using Morvane.Engine.Core;
using Morvane.Engine.Events;
using Morvane.Engine.Physics;
using Morvane.Engine.Time;

namespace Morvane.Game.Gameplay;

/// <summary>
/// Runs <see cref="eventsToTrigger"/> <see cref="eventTriggerDelay"/> seconds of game time after its
/// cause: start-up (for <see cref="Type.ON_START"/> only), and, whatever the type, every entry into its
/// trigger volume and every collision with it by an object tagged <see cref="triggerObjTag"/> (by any
/// object when <see cref="triggerByAll"/>). It never disarms, and several countdowns may run at once.
/// <see cref="Type.ON_INTERACTION"/> does nothing of its own.
/// </summary>
public sealed class EventTrigger : Behaviour, ITriggerListener, ICollisionListener
{
    public enum Type
    {
        ON_START = 0,
        ON_TRIGGER_ENTER = 1,
        ON_COLLISION_ENTER = 2,
        ON_INTERACTION = 3,
    }

    public Type type = Type.ON_START;
    public int eventTriggerDelay = 1;
    public bool triggerByAll;
    public string triggerObjTag = "Player";
    public GameEvent eventsToTrigger = new();

    protected override void Start()
    {
        if (type == Type.ON_START) StartCoroutine(CR_TriggerEvent());
    }

    public void OnTriggerEnter(Collider other) => Consider(other);

    public void OnCollisionEnter(Collision collision) => Consider(collision.Collider);

    public IEnumerator CR_TriggerEvent()
    {
        yield return new WaitForSeconds(eventTriggerDelay);
        eventsToTrigger.Invoke();
    }

    private void Consider(Collider other)
    {
        // Contacts reach a switched-off trigger too; a routine needs an active object to run on.
        if (!IsActiveAndEnabled) return;
        if (triggerByAll || other.CompareTag(triggerObjTag)) StartCoroutine(CR_TriggerEvent());
    }
}
