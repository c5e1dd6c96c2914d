namespace Vorbly.Net.Tests.Support;

/// <summary>
/// The room server's side of the room protocol, scripted: ask for an identity, accept it, report the room
/// missing, accept its creation, list the room, then play one game's lines and destroy the room.
/// </summary>
internal static class RoomScript
{
    public const string Room = "stress-room";

    public static async Task Run(ServerPeer peer, CancellationToken cancel)
    {
        await peer.ExpectAsync(t => t.StartsWith("timeout|", StringComparison.Ordinal), cancel);
        await peer.SendTextAsync("[SERVER]: Please userIdentify yourself using <identify|[name]>", cancel);
        string user = (await peer.ExpectAsync(t => t.StartsWith("identify|", StringComparison.Ordinal), cancel))!["identify|".Length..];
        await peer.SendTextAsync("[SERVER]: Successfully set your identity to " + user, cancel);
        await peer.ExpectAsync(t => t == "join|" + Room, cancel);
        await peer.SendTextAsync("[ERROR] not exist room error", cancel);
        await peer.ExpectAsync(t => t == "create|" + Room, cancel);
        await peer.SendTextAsync($"<{user}> has joined the <{Room}> chatroom.", cancel);
        await peer.ExpectAsync(t => t == "refreshstate", cancel);
        await peer.SendTextAsync($"Currently active chatting rooms [{Room}] [0:{user}, 1:Carol, 2:none]", cancel);
        await peer.SendTextAsync("<dave> has joined the <" + Room + "> chatroom.", cancel);
        await peer.SendTextAsync("gamestatechanged|4|2|120|1000|61000|0", cancel);
        await peer.SendTextAsync($"gameroomupdate|x|2|x|x|{user}|PLAY|120|p|q|1|0|carol|READY|80|p|q|1|1", cancel);
        await peer.SendTextAsync("gameroomupdate|x|3|x|x|broken", cancel); // malformed: refused, the client goes on
        await peer.SendTextAsync("scountdown|3", cancel);
        await peer.SendTextAsync("scountdown|soon", cancel);               // malformed
        await peer.SendTextAsync("fcountdown|10", cancel);
        await peer.SendTextAsync("<Dave> has left the <" + Room + "> chatroom. exit chat", cancel);
        await peer.SendTextAsync("roomdestroyed", cancel);
        await ServerModes.Silent(peer, cancel);
    }
}
