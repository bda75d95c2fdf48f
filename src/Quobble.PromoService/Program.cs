using Quobble.PromoService;

// Listens on loopback unless --urls (or ASPNETCORE_URLS) says otherwise; --data-dir chooses where the catalogue lives.
var app = PromoServer.Build(args);
app.Run();
