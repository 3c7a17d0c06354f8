namespace DuskHall.Game.Host;

/// <summary>
/// The host SDK as the game sees it: one synchronous call with a name and one string,
/// returning nothing. Answers come back later as host messages to the receiver
/// (<see cref="ClientIdeMessage"/>). The world holds the installed host as a service:
/// the desktop puts its own host there, tests a scripted one.
/// </summary>
public interface IHostSdk
{
    /// <summary>Handles the request <paramref name="name"/> with its one <paramref name="parameter"/>.</summary>
    void Call(string name, string parameter);
}
