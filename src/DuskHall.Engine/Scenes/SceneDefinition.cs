using DuskHall.Engine.Core;

namespace DuskHall.Engine.Scenes;

/// <summary>A named scene of the build list and the code that creates its objects.</summary>
/// <param name="Name">The scene's name, used by loads and by <see cref="SceneManager.ActiveSceneName"/>.</param>
/// <param name="Build">Creates the scene's objects in the given world; runs inside a construction batch.</param>
public sealed record SceneDefinition(string Name, Action<World> Build);
