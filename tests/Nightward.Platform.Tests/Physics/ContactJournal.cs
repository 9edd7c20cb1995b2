/*
 * Records contact calls as text in the order they arrive, so a test can compare a whole sequence
 * at once. The journal hears for the object it is added to, and each line names the other
 * collider. Lines only grows here, so expected lists include earlier contacts.
 */
using Nightward.Platform.Core;
using Nightward.Platform.Physics;

namespace Nightward.Platform.Tests.Physics;

/// <summary>Writes every contact call its object gets as "enter:other", "exit:other", "hit:other", "enter3d:other"…</summary>
public sealed class ContactJournal : Component, ITriggerEnter2D, ITriggerExit2D, ITriggerEnter3D, ITriggerExit3D, ICollisionEnter2D
{
    public List<string> Lines { get; } = new();

    public void OnTriggerEnter2D(Collider2D other) => Lines.Add("enter:" + other.Name);
    public void OnTriggerExit2D(Collider2D other) => Lines.Add("exit:" + other.Name);
    public void OnTriggerEnter3D(Collider3D other) => Lines.Add("enter3d:" + other.Name);
    public void OnTriggerExit3D(Collider3D other) => Lines.Add("exit3d:" + other.Name);
    public void OnCollisionEnter2D(Collider2D other) => Lines.Add("hit:" + other.Name);
}
