namespace Quellmark.EndToEnd.Tests.Harness;

/// <summary>
/// The end-to-end tests share one display and real input devices (one pointer, one keyboard
/// focus), so they run one after another in this collection.
/// </summary>
[CollectionDefinition(Name)]
public sealed class EndToEndCollection : ICollectionFixture<DesktopFixture>
{
    public const string Name = "end-to-end";
}
