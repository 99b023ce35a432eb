// The namespaces that code across the project reaches without naming them.
global using Twinklebop.SaveFile;
// The menu's game button, reached by its short name from the games and their tests.
global using MenuButtonSprite = Menu.MenuButtonSprite;
