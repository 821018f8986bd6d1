// The end-to-end tests call the session server builder by the name they have always used: the games' preset is
// LiveServer.Start(emulator).
global using LiveServer = Quillion.Server.Tests.Support.TestServer;
