namespace MergeRoll.Engine.Tests.Physics;

/// <summary>Contact reports in the order they arrived, as "receiver event other".</summary>
public sealed class ContactJournal : List<string>
{
    /// <summary>The lines one receiver wrote, without its name.</summary>
    public List<string> Of(string receiver) =>
        this.Where(l => l.StartsWith(receiver + " ", StringComparison.Ordinal)).Select(l => l[(receiver.Length + 1)..]).ToList();
}
