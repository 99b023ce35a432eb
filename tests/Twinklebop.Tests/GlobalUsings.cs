// The namespaces that code across the project reaches without naming them.
global using Twinklebop.SaveFile;
// The menu's game button, reached by its short name from outside the menu too.
global using MenuButtonSprite = Menu.MenuButtonSprite;
