// Turns content/ into the read-only assets folder; not built yet.
return 0;
