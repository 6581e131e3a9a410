/*
 * Checks that the list of active text meshes drops deactivated and destroyed ones, and that a new
 * mesh starts as a centred billboard.
 */
using Quellmark.Engine.Hosting;

namespace Quellmark.Engine.Tests.Effects;

public class TextMeshTests
{
    [Fact]
    public void Active_text_meshes_follow_enable_activity_and_destruction()
    {
        using var host = new HeadlessHost();
        TextMesh score = new GameObject("score").AddComponent<TextMesh>();
        TextMesh hidden = new GameObject("hidden").AddComponent<TextMesh>();
        TextMesh gone = new GameObject("gone").AddComponent<TextMesh>();
        score.text = "+10";

        hidden.gameObject.SetActive(false);
        EngineObject.Destroy(gone.gameObject);
        host.Step();

        Assert.Equal(new[] { score }, TextMesh.Active);
        Assert.True(score.billboard);
        Assert.Equal(TextAnchor.MiddleCenter, score.anchor);

        // No step follows, so activation must put the mesh back in the list at once.
        hidden.gameObject.SetActive(true);
        Assert.Equal(new[] { score, hidden }, TextMesh.Active);
    }
}
