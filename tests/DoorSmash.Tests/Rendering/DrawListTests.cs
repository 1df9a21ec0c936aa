/*
 * Checks DrawListBuilder on a small hand-made scene instead of the real game. The nested Stage
 * holds one image with a button and one text under a common holder, and builds a fresh list on
 * each request. The theory builds a list, lets Stage.Apply make one named change, builds again and
 * expects SameAs to be false. The other tests cover the opposite case of an unchanged scene, and
 * what is clipped or left out at the edge of the stage.
 */
using System.Numerics;
using DoorSmash.Desktop.Rendering;
using DoorSmash.Desktop.Windowing;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using Image = DoorSmash.Engine.UI.Image;

namespace DoorSmash.Tests.Rendering;

/// <summary>
/// The draw list stands for the picture: whatever changes how an image or a text looks changes the list, so a
/// frame left out because its list matched the last one can never be a frame that looked different.
/// </summary>
public sealed class DrawListTests
{
    /// <summary>
    /// Each name here needs a case in Stage.Apply, whose default branch throws, so a name added
    /// only to this list fails its test.
    /// </summary>
    public static TheoryData<string> Changes() =>
    [
        "image colour", "image alpha", "sprite", "fill", "roundness", "moved", "scaled", "resized", "parent moved", "hidden",
        "greyed", "text", "text colour", "font size", "alignment", "wrap", "shadow", "window",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChangeOfHowAThingLooksChangesTheList(string change)
    {
        var s = new Stage();
        var before = s.Build();

        s.Apply(change);

        // Only the window change passes a letterbox, 700 wide instead of 540; for the other names
        // null selects the same box as before, so the difference must come from the scene.
        Assert.False(s.Build(change == "window" ? Letterbox.Fit(700, 960) : null).SameAs(before), change);
    }

    [Fact]
    public void TheSameSceneMakesTheSameList()
    {
        var s = new Stage();

        Assert.True(s.Build().SameAs(s.Build()));
    }

    [Fact]
    public void AListParkedBelowTheStageIsNotWalkedAndOneOnTheEdgeIsCutAtTheEdge()
    {
        var s = new Stage();
        // The list is 400 high and placed by its centre, so at y 1160 it spans 960 to 1360 and
        // begins just where the 960 high stage ends.
        var (list, row) = s.AddList(y: 960 + 200);
        Assert.DoesNotContain(s.Build().Commands, c => c.Source?.gameObject == row);

        // Centred on the edge, the list spans 760 to 1160, so its clip has to end at 960.
        list.LocalPosition = new Vector3(270, 960, 0);
        var built = s.Build();

        var clip = Assert.Single(built.Commands, c => c.Kind == DrawKind.PushClip);
        Assert.Equal(960, clip.Y + clip.Height, 3);
        // The single pop matches the single push, so the list's clip does not stay in force for
        // commands after it.
        Assert.Single(built.Commands, c => c.Kind == DrawKind.PopClip);
    }

    [Fact]
    public void ThingsOffTheStageOrTransparentAreLeftOut()
    {
        var s = new Stage();
        // The two things are left out for different reasons: the 80 wide image lies wholly left of
        // the stage, while the text stays on it but is transparent. An empty list needs both rules
        // to work.
        s.ImageObject.LocalPosition = new Vector3(-400, 100, 0);
        s.TextComponent.color = Color.Clear;

        Assert.Empty(s.Build().Commands);
    }

    private sealed class Stage
    {
        private readonly DrawListBuilder builder = new();
        private readonly SceneGraph scene = new("test");
        private readonly GameObject holder;

        public Stage()
        {
            // The holder exists so that "parent moved" can shift the image and the text while
            // their own LocalPosition values stay as they are.
            holder = scene.Ui.AddChild("holder");
            holder.LocalPosition = new Vector3(0, 0, 0);
            ImageObject = holder.AddChild("image");
            ImageObject.LocalPosition = new Vector3(100, 100, 0);
            ImageObject.Size = new Vector2(80, 40);
            ImageComponent = ImageObject.AddComponent(new Image("button") { FillMethod = FillMethod.Horizontal });
            // The button shares the image's object, since "greyed" only turns off interactable and
            // expects the drawn picture to change through it.
            ButtonComponent = ImageObject.AddComponent(new Button());
            var t = holder.AddChild("text");
            t.LocalPosition = new Vector3(270, 300, 0);
            t.Size = new Vector2(300, 60);
            TextComponent = t.AddComponent(new Text("1,234", 30));
        }

        public GameObject ImageObject { get; }

        public Image ImageComponent { get; }

        public Button ButtonComponent { get; }

        public Text TextComponent { get; }

        /// <summary>
        /// Returns a new list each time, so an earlier result stays intact for comparison although
        /// the builder is reused. Without a box it fits a 540 by 960 window.
        /// </summary>
        public DrawList Build(Letterbox? box = null)
        {
            var list = new DrawList();
            builder.Build(scene, box ?? Letterbox.Fit(540, 960), list);
            return list;
        }

        /// <summary>
        /// Adds a 500 by 400 scroll view with one white row and returns both, so a test can move
        /// the list and look for the row's commands. The content is as high as the view.
        /// </summary>
        public (GameObject List, GameObject Row) AddList(float y)
        {
            var list = scene.Ui.AddChild("list");
            list.LocalPosition = new Vector3(270, y, 0);
            list.Size = new Vector2(500, 400);
            var content = list.AddChild("content");
            var row = content.AddChild("row");
            row.LocalPosition = new Vector3(0, 40, 0);
            row.Size = new Vector2(480, 80);
            row.AddComponent(new Image { color = Color.White });
            list.AddComponent(new ScrollView(content) { ContentHeight = 400 });
            return (list, row);
        }

        /// <summary>
        /// Every case has to move a value away from what the constructor set, such as font size 30
        /// to 28, or the two lists would rightly match and the test would fail.
        /// </summary>
        public void Apply(string change)
        {
            var image = ImageComponent;
            var text = TextComponent;
            switch (change)
            {
                case "image colour": image.color = new Color(1, 0.5f, 1, 1); break;
                case "image alpha": image.color = image.color.WithAlpha(0.5f); break;
                case "sprite": image.sprite = "icon_close"; break;
                case "fill": image.fillAmount = 0.5f; break;
                case "roundness": image.Roundness = 0.3f; break;
                // Half a unit is enough: a move smaller than a whole pixel must still count as a
                // change.
                case "moved": ImageObject.LocalPosition += new Vector3(0.5f, 0, 0); break;
                case "scaled": ImageObject.LocalScale = new Vector3(1.1f, 1.1f, 1); break;
                case "resized": ImageObject.Size += new Vector2(4, 0); break;
                case "parent moved": holder.LocalPosition = new Vector3(0, 1, 0); break;
                case "hidden": ImageObject.SetActive(false); break;
                case "greyed": ButtonComponent.interactable = false; break;
                case "text": text.text = "1,235"; break;
                case "text colour": text.color = new Color(1, 1, 0, 1); break;
                case "font size": text.FontSize = 28; break;
                case "alignment": text.Align = TextAlign.Left; break;
                case "wrap": text.Wrap = true; break;
                case "shadow": text.Shadow = false; break;
                // Nothing in the scene changes here; the case keeps the name from reaching the
                // throw below.
                case "window": break;
                default: throw new ArgumentException(change, nameof(change));
            }
        }
    }
}
