// Placeholder entry point until the window program lands.
return 0;
