using Zindo.Engine.Physics;

namespace Zindo.Engine.Tests.Physics;

/// <summary>Writes every contact its object hears into a journal ("self>other:trigger" or "self>other:collision").</summary>
internal sealed class ContactProbe : Component
{
    public List<string> Journal { get; set; } = new();

    /// <summary>Runs after the contact is written down.</summary>
    public Action<ContactProbe, Collider, bool>? OnContact { get; set; }

    public int Count(string other, bool trigger) => Journal.Count(j => j == $"{Name}>{other}:{(trigger ? "trigger" : "collision")}");

    protected internal override void OnTriggerEnter(Collider other) => Record(other, true);

    protected internal override void OnCollisionEnter(Collider other) => Record(other, false);

    private void Record(Collider other, bool trigger)
    {
        Journal.Add($"{Name}>{other.Name}:{(trigger ? "trigger" : "collision")}");
        OnContact?.Invoke(this, other, trigger);
    }
}
