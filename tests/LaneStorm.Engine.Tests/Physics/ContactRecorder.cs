using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tests.Physics;

/// <summary>Logs contacts as "begin Other" / "end Other (trigger)" and runs an optional action on begin.</summary>
internal sealed class ContactRecorder : Component, IContactListener
{
    public readonly List<string> Log = new();
    public Action<Contact>? OnBegin;

    public void OnContactBegin(Contact contact)
    {
        Log.Add($"begin {contact.Other.Name}{(contact.IsTrigger ? " (trigger)" : "")}");
        Assert.Same(Obj, contact.Obj);
        Assert.Same(contact.Shape.Obj, Obj);
        OnBegin?.Invoke(contact);
    }

    public void OnContactEnd(Contact contact) => Log.Add($"end {contact.Other.Name}{(contact.IsTrigger ? " (trigger)" : "")}");
}
