using System.Diagnostics.CodeAnalysis;

// The engine's component API keeps the names the game's code is written against (gameObject, text,
// interactable, onClick...); every other name follows the naming rules of .editorconfig.

// Components and widgets.
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "the component API the game is written against", Scope = "member", Target = "~P:DoorSmash.Engine.Loading.SceneLoadOperation.isDone")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "the component API the game is written against", Scope = "member", Target = "~P:DoorSmash.Engine.Loading.SceneLoadOperation.progress")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "the component API the game is written against", Scope = "member", Target = "~P:DoorSmash.Engine.Scene.Component.gameObject")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "the component API the game is written against", Scope = "member", Target = "~P:DoorSmash.Engine.UI.Button.onClick")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "the component API the game is written against", Scope = "member", Target = "~P:DoorSmash.Engine.UI.Graphic.color")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "the component API the game is written against", Scope = "member", Target = "~P:DoorSmash.Engine.UI.Image.fillAmount")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "the component API the game is written against", Scope = "member", Target = "~P:DoorSmash.Engine.UI.Image.sprite")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "the component API the game is written against", Scope = "member", Target = "~P:DoorSmash.Engine.UI.Selectable.interactable")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "the component API the game is written against", Scope = "member", Target = "~P:DoorSmash.Engine.UI.Text.text")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "the component API the game is written against", Scope = "member", Target = "~P:DoorSmash.Engine.UI.Toggle.isOn")]
