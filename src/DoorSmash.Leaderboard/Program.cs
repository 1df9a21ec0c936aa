/*
 * Builds the app and finishes its preparation before accepting requests.
 */
using DoorSmash.Leaderboard.Hosting;

var app = LeaderboardApp.Build(args);
await LeaderboardApp.PrepareAsync(app);
await app.RunAsync();
