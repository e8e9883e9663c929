// Tests that touch the global game state or the one raylib window run in their own non-parallel collections.
